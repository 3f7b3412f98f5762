using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// Keeps the ALSA library's own error printing off the console. On a machine with no sound card it
/// prints some thirty lines while the audio device is looked for; the game says what matters in one
/// line of its own log.
/// </summary>
internal static partial class AlsaMessages
{
    /// <summary>Installs a handler that drops ALSA's messages; where there is no ALSA, there is nothing to quiet.</summary>
    public static unsafe void Quiet()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: miniaudio will not use it either.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the fixed arguments come first, and the rest may be left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
