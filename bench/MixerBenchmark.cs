using BenchmarkDotNet.Attributes;
using Strikefield.Desktop.Sound;
using Strikefield.Game.Sound;

namespace Strikefield.Bench;

/// <summary>
/// The sound's work for one 60 Hz frame: a sixtieth of a second of the mix with every voice busy (what
/// the audio thread does), and a busy frame's cues started on the mixer (what the game loop does).
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private readonly float[] _buffer = new float[SoundEffects.SampleRate / 60];
    private readonly FrameCue[] _busyFrame = [new(SoundCue.Strike, 300, 4), new(SoundCue.BlockBroken, 3)];
    private SoundEffects _effects = null!;
    private Mixer _mixer = null!;
    private CuePlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _effects = SoundEffects.Make();
        _mixer = new Mixer(_effects.Rate);
        _player = new CuePlayer(_effects, _mixer);
    }

    [Benchmark]
    public void MixAFrameOfTwelveVoices()
    {
        // The longest effect again wherever one has ended, so all twelve voices play throughout.
        while (_mixer.ActiveVoices < _mixer.VoiceLimit)
        {
            _mixer.Play(_effects.For(SoundCue.LevelCleared), 1f);
        }

        _mixer.Fill(_buffer);
    }

    [Benchmark]
    public void StartABusyFramesCues() => _player.Play(_busyFrame, 1f / 60);
}
