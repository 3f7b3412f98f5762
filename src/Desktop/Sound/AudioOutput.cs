using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// The audio device, through raylib: one stream of mono float samples that raylib's audio thread asks
/// the mixer for whenever the device wants more. The game loop only starts effects on the mixer; the
/// device is fed on its own thread, so a slow frame (a stall of the software renderer, a window drawn
/// rarely while unfocused or never while hidden) never leaves it without samples.
/// </summary>
/// <remarks>
/// The mixer is shared between the game loop, which starts effects and sets the volume, and the audio
/// thread, which fills the device's buffers: both hold <see cref="Gate"/> while they touch it, for a few
/// microseconds at a time. raylib's callback carries no pointer of ours, so the stream playing now is
/// found through a static field; there is one audio device per process, and one stream on it.
/// </remarks>
internal sealed class AudioOutput : IDisposable
{
    private static AudioOutput? _playing;

    private readonly AudioStream _stream;
    private readonly Mixer _mixer;

    private AudioOutput(AudioStream stream, Mixer mixer)
    {
        _stream = stream;
        _mixer = mixer;
    }

    /// <summary>Held by whoever touches the mixer while the device plays.</summary>
    public object Gate { get; } = new();

    /// <summary>
    /// Opens the default device and a stream on it that plays <paramref name="mixer"/>; none when there is
    /// no device (a machine without sound, a virtual display).
    /// </summary>
    public static unsafe AudioOutput? TryOpen(Mixer mixer)
    {
        AlsaMessages.Quiet();
        // raylib's own warning about a missing device would be a second line saying what the game says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return null;
            }

            var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }

            var output = new AudioOutput(stream, mixer);
            _playing = output;
            Raylib.SetAudioStreamCallback(stream, &FillFromMixer);
            Raylib.PlayAudioStream(stream);
            return output;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        lock (Gate)
        {
            _playing = null;
        }

        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>raylib's audio thread asks for <paramref name="frames"/> samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void FillFromMixer(void* data, uint frames)
    {
        var samples = new Span<float>(data, (int)frames);
        var output = _playing;
        if (output is null)
        {
            samples.Clear();
            return;
        }

        try
        {
            lock (output.Gate)
            {
                output._mixer.Fill(samples);
            }
        }
        catch (Exception)
        {
            // Nothing may be thrown back into the audio thread: this buffer is silence instead.
            samples.Clear();
        }
    }
}
