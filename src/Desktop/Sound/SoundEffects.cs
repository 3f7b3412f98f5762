using Strikefield.Game.Field;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// The game's effects, synthesized once at start from waves, envelopes and sweeps: one strike for each
/// health band, each a step higher on a pentatonic scale, and one sound for every other cue.
/// </summary>
internal sealed class SoundEffects
{
    /// <summary>The output's rate: CD quality, which every device and miniaudio's resampler take.</summary>
    public const int SampleRate = 44100;

    /// <summary>The strike's pitch in semitones above its lowest, per band: a pentatonic scale, so merged strikes of two bands never clash.</summary>
    private static readonly int[] StrikeSteps = [0, 3, 5, 7, 10, 12];

    private const float StrikeLowestHz = 392f;

    private readonly float[][] _strikes;
    private readonly float[][] _cues;

    private SoundEffects(float[][] strikes, float[][] cues)
    {
        _strikes = strikes;
        _cues = cues;
    }

    public int Rate { get; private init; }

    /// <summary>Renders every effect at <paramref name="sampleRate"/>; a few milliseconds at start.</summary>
    public static SoundEffects Make(int sampleRate = SampleRate)
    {
        var strikes = new float[HealthBand.Count][];
        for (var band = 0; band < strikes.Length; band++)
        {
            strikes[band] = Strike(sampleRate, StrikeLowestHz * MathF.Pow(2f, StrikeSteps[band] / 12f));
        }

        var cues = new float[SoundCues.Kinds][];
        cues[(int)SoundCue.Strike] = strikes[0];
        cues[(int)SoundCue.BlockBroken] = Synthesizer.Render(sampleRate, 0.6f,
            new Tone(Waveform.Noise, 5000f, 900f, 0.16f, new Envelope(0.001f, 0.14f, 0f, 0.02f)),
            new Tone(Waveform.Square, 220f, 70f, 0.12f, Envelope.Pluck(0.1f), 0.35f));
        cues[(int)SoundCue.LevelCleared] = Synthesizer.Render(sampleRate, 0.7f,
            Tone.Steady(Waveform.Triangle, 523.25f, 0.16f, Envelope.Pluck(0.14f)),
            Tone.Steady(Waveform.Triangle, 659.25f, 0.16f, Envelope.Pluck(0.14f), delay: 0.09f),
            Tone.Steady(Waveform.Triangle, 783.99f, 0.16f, Envelope.Pluck(0.14f), delay: 0.18f),
            Tone.Steady(Waveform.Triangle, 1046.5f, 0.5f, new Envelope(0.005f, 0.15f, 0.4f, 0.3f), delay: 0.27f),
            Tone.Steady(Waveform.Sine, 523.25f, 0.5f, new Envelope(0.005f, 0.15f, 0.4f, 0.3f), 0.6f, delay: 0.27f));
        cues[(int)SoundCue.CoinsCollected] = Synthesizer.Render(sampleRate, 0.55f,
            Tone.Steady(Waveform.Square, 987.77f, 0.07f, Envelope.Pluck(0.06f), 0.35f),
            Tone.Steady(Waveform.Square, 1318.5f, 0.28f, new Envelope(0.002f, 0.08f, 0.35f, 0.18f), 0.35f, delay: 0.07f),
            Tone.Steady(Waveform.Sine, 1318.5f, 0.28f, new Envelope(0.002f, 0.08f, 0.35f, 0.18f), 0.5f, delay: 0.07f));
        cues[(int)SoundCue.Purchase] = Synthesizer.Render(sampleRate, 0.55f,
            new Tone(Waveform.Triangle, 440f, 880f, 0.12f, new Envelope(0.005f, 0.1f, 0f, 0.02f)),
            Tone.Steady(Waveform.Sine, 1320f, 0.12f, Envelope.Pluck(0.1f), 0.5f, delay: 0.06f));
        cues[(int)SoundCue.GroupUnlocked] = Synthesizer.Render(sampleRate, 0.65f,
            new Tone(Waveform.Triangle, 262f, 1046.5f, 0.4f, new Envelope(0.02f, 0.2f, 0.5f, 0.15f), 0.7f),
            Tone.Steady(Waveform.Sine, 1568f, 0.25f, Envelope.Pluck(0.22f), 0.5f, delay: 0.3f),
            Tone.Steady(Waveform.Sine, 2093f, 0.25f, Envelope.Pluck(0.22f), 0.4f, delay: 0.38f));
        // Soft and low on purpose: it says "nothing happened", not "something went wrong".
        cues[(int)SoundCue.DullClick] = Synthesizer.Render(sampleRate, 0.35f,
            Tone.Steady(Waveform.Noise, 1200f, 0.035f, Envelope.Pluck(0.03f), 0.6f),
            new Tone(Waveform.Sine, 160f, 90f, 0.06f, Envelope.Pluck(0.05f)));
        return new SoundEffects(strikes, cues) { Rate = sampleRate };
    }

    /// <summary>The samples of <paramref name="cue"/>; a strike's at its health band.</summary>
    public float[] For(SoundCue cue, int band = 0) =>
        cue == SoundCue.Strike ? _strikes[Math.Clamp(band, 0, _strikes.Length - 1)] : _cues[(int)cue];

    /// <summary>A short bright tick that falls a little in pitch, as a struck block might.</summary>
    private static float[] Strike(int sampleRate, float hz) => Synthesizer.Render(sampleRate, 0.5f,
        new Tone(Waveform.Triangle, hz, hz * 0.85f, 0.06f, Envelope.Pluck(0.05f)),
        Tone.Steady(Waveform.Sine, hz * 2f, 0.04f, Envelope.Pluck(0.035f), 0.3f));
}
