using System.Runtime.InteropServices;

namespace Strikefield.Desktop;

/// <summary>
/// Asks the windowing system whether a window can be opened before raylib tries: raylib goes on after a
/// failed start and brings the process down, where we want a message and an exit code.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened here; otherwise why not, in a few words.</summary>
    public static string? WhyNoDisplay()
    {
        // Our raylib build speaks X11 only on Linux; elsewhere the platform always has a desktop.
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display (DISPLAY is not set)";
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the display '{name}' cannot be opened";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library ({X11}) is not installed";
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
