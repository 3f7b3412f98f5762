using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// Turns a frame's cues into effects on the mixer. A merged cue plays once, louder the more it merged:
/// its level grows with the logarithm of its count and stops at <see cref="MostLevel"/>, so 300 strikes
/// in a frame sound like a busy field, not 300 times as loud as one.
/// </summary>
internal sealed class CuePlayer(SoundEffects effects, Mixer mixer)
{
    /// <summary>The most a merged cue is raised above a single one.</summary>
    public const float MostLevel = 2f;

    /// <summary>How much louder each e-fold of the count makes a merged cue.</summary>
    private const float LevelPerEFold = 0.3f;

    /// <summary>Strikes are the most frequent sound by far: they sit under everything else.</summary>
    private const float StrikeGain = 0.3f;

    public Mixer Mixer => mixer;

    /// <summary>The level of a cue merged from <paramref name="count"/> of it, relative to a single one.</summary>
    public static float LevelFor(int count) => count <= 1 ? 1f : MathF.Min(MostLevel, 1f + LevelPerEFold * MathF.Log(count));

    /// <summary>The gain at which <paramref name="cue"/> plays.</summary>
    public static float GainFor(FrameCue cue) => (cue.Cue == SoundCue.Strike ? StrikeGain : 1f) * LevelFor(cue.Count);

    public void Play(ReadOnlySpan<FrameCue> cues)
    {
        foreach (var cue in cues)
        {
            mixer.Play(effects.For(cue.Cue, cue.Band), GainFor(cue));
        }
    }
}
