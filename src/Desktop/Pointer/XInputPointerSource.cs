using System.Numerics;
using System.Runtime.InteropServices;

namespace Strikefield.Desktop.Pointer;

/// <summary>
/// The mouse read from the X server as events, on a connection of our own: XInput2's button presses,
/// releases and motions on the game's window, each with its point in the window. However short a click
/// (a touchpad's tap, <c>xdotool click</c>), its press and its release both arrive.
/// </summary>
/// <remarks>
/// <para>The server gives a window's pointer events to the XInput2 clients that asked for them before
/// the plain X ones; so once this source has asked, raylib's window no longer sees the button or the
/// motion, and this source is the only one. Should our connection go, the server forgets what it asked
/// and raylib's window has its mouse back.</para>
/// <para>The event buffer is taken once; a frame's reading allocates nothing.</para>
/// </remarks>
internal sealed unsafe class XInputPointerSource : IPointerEventSource
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly nuint _window;
    private readonly int _opcode;
    private readonly byte* _event;
    private Vector2? _start;
    private bool _disposed;

    private XInputPointerSource(nint display, nuint window, int opcode, Vector2? start)
    {
        _display = display;
        _window = window;
        _opcode = opcode;
        _start = start;
        _event = (byte*)NativeMemory.AllocZeroed(XNative.EventSize);
    }

    public string Description => $"Pointer: XInput2 events of window 0x{_window:x} on a connection of its own; every click is seen";

    /// <summary>The source on the display in DISPLAY, or null with the reason it cannot be had there.</summary>
    public static XInputPointerSource? Open(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "no X11 on this system";
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display (DISPLAY is not set)";
            return null;
        }

        nint display;
        try
        {
            display = XNative.XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X11 client library ({XNative.X11}) cannot be loaded";
            return null;
        }

        if (display == 0)
        {
            why = "a second connection to the X display was refused";
            return null;
        }

        // Closing the connection also takes back whatever it asked of the server: raylib's window has its mouse again.
        try
        {
            var source = OpenOn(display, out why);
            if (source is null)
            {
                _ = XNative.XCloseDisplay(display);
            }

            return source;
        }
        catch
        {
            _ = XNative.XCloseDisplay(display);
            throw;
        }
    }

    private static XInputPointerSource? OpenOn(nint display, out string why)
    {
        if (XNative.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
        {
            why = "the X server has no XInput extension";
            return null;
        }

        var major = 2;
        var minor = 0;
        try
        {
            if (XNative.XIQueryVersion(display, ref major, ref minor) != XNative.Success || major < 2)
            {
                why = $"the X server's XInput is {major}.{minor}, not 2";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the XInput library ({XNative.XI}) cannot be loaded";
            return null;
        }

        using var trap = new XErrorTrap(display);
        var window = XOwnWindow.Find(display, Environment.ProcessId);
        if (window == 0)
        {
            why = "the game's window was not found among the display's windows";
            return null;
        }

        trap.Settle();
        var errorsBefore = trap.Errors;
        var mask = stackalloc byte[XNative.EventMaskBytes];
        mask[XNative.XIButtonPress >> 3] |= 1 << (XNative.XIButtonPress & 7);
        mask[XNative.XIButtonRelease >> 3] |= 1 << (XNative.XIButtonRelease & 7);
        mask[XNative.XIMotion >> 3] |= 1 << (XNative.XIMotion & 7);
        // XIEventMask: the device id and the mask's length as two ints, then the pointer to its bytes.
        var eventMask = stackalloc byte[16];
        *(int*)eventMask = XNative.XIAllMasterDevices;
        *(int*)(eventMask + 4) = XNative.EventMaskBytes;
        *(byte**)(eventMask + 8) = mask;
        _ = XNative.XISelectEvents(display, window, eventMask, 1);
        // Until the pointer first moves, it is where the server says it is now (if it is on the window's screen).
        var onScreen = XNative.XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _) != 0;
        trap.Settle();
        if (trap.Errors != errorsBefore)
        {
            why = $"the X server refused the window's pointer events (X error {trap.LastErrorCode})";
            return null;
        }

        why = "";
        return new XInputPointerSource(display, window, opcode, onScreen ? new Vector2(x, y) : null);
    }

    public int Read(Span<PointerEvent> events)
    {
        var count = 0;
        if (_start is { } start && events.Length > 0)
        {
            events[count++] = new PointerEvent(PointerEventKind.Move, start);
            _start = null;
        }

        while (count < events.Length && XNative.XPending(_display) > 0)
        {
            _ = XNative.XNextEvent(_display, _event);
            if (*(int*)(_event + XNative.CookieTypeOffset) != XNative.GenericEvent
                || *(int*)(_event + XNative.CookieExtensionOffset) != _opcode
                || XNative.XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            try
            {
                if (ToPointerEvent() is { } e)
                {
                    // Of motions one after another only the last counts: where the pointer ended up.
                    if (e.Kind == PointerEventKind.Move && count > 0 && events[count - 1].Kind == PointerEventKind.Move)
                    {
                        count--;
                    }

                    events[count++] = e;
                }
            }
            finally
            {
                XNative.XFreeEventData(_display, _event);
            }
        }

        return count;
    }

    private PointerEvent? ToPointerEvent()
    {
        var data = *(byte**)(_event + XNative.CookieDataOffset);
        var type = *(int*)(_event + XNative.CookieEventTypeOffset);
        var detail = *(int*)(data + XNative.DeviceEventDetailOffset);
        var kind = type switch
        {
            XNative.XIMotion => PointerEventKind.Move,
            XNative.XIButtonPress when detail == LeftButton => PointerEventKind.Press,
            XNative.XIButtonRelease when detail == LeftButton => PointerEventKind.Release,
            _ => (PointerEventKind?)null,
        };
        return kind is { } k
            ? new PointerEvent(k, new Vector2((float)*(double*)(data + XNative.DeviceEventXOffset), (float)*(double*)(data + XNative.DeviceEventYOffset)))
            : null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ = XNative.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }
}
