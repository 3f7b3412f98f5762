using System.Runtime.InteropServices;

namespace Strikefield.Desktop.Pointer;

/// <summary>
/// Catches the X errors of one connection while the event source sets itself up. Xlib's own handler
/// ends the process on any error, and a window of another program can vanish while we look at it; so
/// for these few calls an error on our connection is counted instead, and one on any other connection
/// (the window's own) goes to the handler that was there before, as it would have.
/// </summary>
/// <remarks>Installed and removed on the window's thread, with no call into raylib between: Xlib's handler is one for the whole process.</remarks>
internal sealed unsafe class XErrorTrap : IDisposable
{
    private readonly nint _display;
    private readonly XErrorHandler _handler;
    private readonly nint _previous;

    public XErrorTrap(nint display)
    {
        _display = display;
        _handler = OnError;
        _previous = XNative.XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
    }

    /// <summary>How many errors our connection has had since the trap was set; <see cref="Settle"/> first, for the requests just sent.</summary>
    public int Errors { get; private set; }

    /// <summary>The code of the last error caught (3 is BadWindow).</summary>
    public int LastErrorCode { get; private set; }

    /// <summary>Waits for the server to answer every request sent so far, so that their errors are counted.</summary>
    public void Settle() => _ = XNative.XSync(_display, 0);

    public void Dispose()
    {
        Settle();
        _ = XNative.XSetErrorHandler(_previous);
        GC.KeepAlive(_handler);
    }

    private int OnError(nint display, nint errorEvent)
    {
        if (display == _display)
        {
            Errors++;
            LastErrorCode = Marshal.ReadByte(errorEvent, XNative.ErrorCodeOffset);
            return 0;
        }

        return _previous == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, nint, int>)_previous)(display, errorEvent);
    }
}
