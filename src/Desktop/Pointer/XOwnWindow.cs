namespace Strikefield.Desktop.Pointer;

/// <summary>
/// Finds this process's own window on an X display: the one whose <c>_NET_WM_PID</c> is our process
/// id, which the window library writes on the window it makes. Raylib does not hand out the X window
/// itself, only its library's own handle.
/// </summary>
internal static unsafe class XOwnWindow
{
    /// <summary>Top-level windows, and under a window manager its frames and the windows in them: three levels are enough.</summary>
    private const int MaxDepth = 3;

    /// <summary>The window, or 0 when none of ours is found.</summary>
    public static nuint Find(nint display, int processId)
    {
        var pidAtom = XNative.XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        return pidAtom == 0 ? 0 : Search(display, XNative.XDefaultRootWindow(display), pidAtom, processId, 0);
    }

    private static nuint Search(nint display, nuint parent, nuint pidAtom, int processId, int depth)
    {
        // A window that closes while it is looked at gives no children and an error the trap counts.
        if (XNative.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return 0;
        }

        try
        {
            var windows = new ReadOnlySpan<nuint>((void*)children, (int)count);
            foreach (var window in windows)
            {
                if (ProcessOf(display, window, pidAtom) == processId)
                {
                    return window;
                }
            }

            if (depth + 1 < MaxDepth)
            {
                foreach (var window in windows)
                {
                    if (Search(display, window, pidAtom, processId, depth + 1) is var found and not 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            _ = XNative.XFree(children);
        }
    }

    /// <summary>The process id written on the window, or -1.</summary>
    private static long ProcessOf(nint display, nuint window, nuint pidAtom)
    {
        if (XNative.XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XNative.CardinalAtom,
                out var type, out var format, out var count, out _, out var data) != XNative.Success || data == 0)
        {
            return -1;
        }

        try
        {
            // A 32-bit property comes back as C longs.
            return type == XNative.CardinalAtom && format == 32 && count == 1 ? *(long*)data : -1;
        }
        finally
        {
            _ = XNative.XFree(data);
        }
    }
}
