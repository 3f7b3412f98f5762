using Raylib_cs;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// The audio device, through raylib: one stream of mono float samples that the mixer fills whenever
/// raylib has played one of its two buffers. It is fed from the game loop after every frame, which
/// runs in every draw mode, so the sound goes on while the window is unfocused or hidden.
/// </summary>
/// <remarks>
/// A buffer holds 2,048 samples, 46 ms at 44.1 kHz: a frame that takes longer than that to come round
/// (a stall of the software renderer) leaves a moment of silence, never a repeat; a smaller buffer would
/// answer faster and break up more often.
/// </remarks>
internal sealed class AudioOutput : IDisposable
{
    public const int BufferSamples = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferSamples];
    private bool _playing;

    private AudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the default device and a stream on it; none when there is no device (a machine without sound, a virtual display).</summary>
    public static AudioOutput? TryOpen(int sampleRate)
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

            Raylib.SetAudioStreamBufferSizeDefault(BufferSamples);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }

            return new AudioOutput(stream);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Refills every buffer raylib has finished playing with the mixer's next samples.</summary>
    public unsafe void Feed(Mixer mixer)
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Fill(_buffer);
            fixed (float* samples = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, samples, BufferSamples);
            }
        }

        if (!_playing)
        {
            Raylib.PlayAudioStream(_stream);
            _playing = true;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
