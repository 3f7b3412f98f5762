using System.Runtime.InteropServices;

namespace Strikefield.Desktop.Pointer;

/// <summary>Xlib's error handler: given the display and the <c>XErrorEvent</c>, its return value is ignored.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
internal delegate int XErrorHandler(nint display, nint errorEvent);
