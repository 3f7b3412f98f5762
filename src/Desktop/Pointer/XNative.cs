using System.Runtime.InteropServices;

namespace Strikefield.Desktop.Pointer;

/// <summary>The few calls of the X11 client library and its XInput2 extension that the pointer's event source makes.</summary>
/// <remarks>Window, Atom and Time are C longs, 64 bits on the 64-bit Linux the game ships for: <c>nuint</c> here.</remarks>
internal static unsafe partial class XNative
{
    public const string X11 = "libX11.so.6";

    public const string XI = "libXi.so.6";

    public const int Success = 0;

    public const int GenericEvent = 35;

    /// <summary>The master devices: the one pointer the user moves, whichever mouse, touchpad or test device drives it.</summary>
    public const int XIAllMasterDevices = 1;

    public const int XIButtonPress = 4;

    public const int XIButtonRelease = 5;

    public const int XIMotion = 6;

    /// <summary>The XInput2 event mask is one bit per event type, up to the last type (32) the headers know.</summary>
    public const int EventMaskBytes = (32 + 7) / 8;

    /// <summary>An <c>XEvent</c> is a union of 24 C longs.</summary>
    public const int EventSize = 192;

    public const nuint CardinalAtom = 6;

    // Offsets into XGenericEventCookie and XIDeviceEvent (64-bit Linux).
    public const int CookieTypeOffset = 0;
    public const int CookieExtensionOffset = 32;
    public const int CookieEventTypeOffset = 36;
    public const int CookieDataOffset = 48;
    public const int DeviceEventDetailOffset = 56;
    public const int DeviceEventXOffset = 104;
    public const int DeviceEventYOffset = 112;

    /// <summary>Where the error code sits in an <c>XErrorEvent</c>.</summary>
    public const int ErrorCodeOffset = 32;

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    public static partial int XFree(nint data);

    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(XI)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    /// <summary><paramref name="masks"/> points at <c>XIEventMask</c>s: an int device id, an int mask length, a pointer to the mask's bytes.</summary>
    [LibraryImport(XI)]
    public static partial int XISelectEvents(nint display, nuint window, byte* masks, int count);
}
