using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>
/// The start line of the log about the window: its size, the monitor's, and the OpenGL driver that draws
/// it. A report of a slow or black window needs little else: software GL or a driver that is too old
/// shows here first.
/// </summary>
internal static class GraphicsReport
{
    private const int GL_VENDOR = 0x1F00;
    private const int GL_RENDERER = 0x1F01;
    private const int GL_VERSION = 0x1F02;

    /// <summary>Call with the window open and its GL context current.</summary>
    public static string StartLine()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return string.Create(CultureInfo.InvariantCulture,
            $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} on a {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} monitor; GL renderer '{GlString(GL_RENDERER)}' from '{GlString(GL_VENDOR)}', version '{GlString(GL_VERSION)}'");
    }

    /// <summary>
    /// glGetString from the system's GL library, which answers for the context raylib made current.
    /// raylib itself tells these only on its own console trace; asking here keeps them in our log.
    /// </summary>
    private static unsafe string GlString(int name)
    {
        if (!TryLoadGl(out var library))
        {
            return "unknown";
        }

        if (!NativeLibrary.TryGetExport(library, "glGetString", out var address))
        {
            return "unknown";
        }

        var glGetString = (delegate* unmanaged<int, byte*>)address;
        var text = glGetString(name);
        return text is null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "unknown";
    }

    private static bool TryLoadGl(out IntPtr library)
    {
        if (OperatingSystem.IsWindows())
        {
            return NativeLibrary.TryLoad("opengl32.dll", out library);
        }

        if (OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out library);
        }

        return NativeLibrary.TryLoad("libGL.so.1", out library);
    }
}
