using Strikefield.Game.Settings;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// Turns each frame's cues into effects on the mixer. A merged cue plays once, louder the more it merged:
/// its level grows with the logarithm of its count and stops at <see cref="MostLevel"/>, so 300 strikes
/// in a frame sound like a busy field, not 300 times as loud as one.
/// </summary>
/// <remarks>
/// Strikes are spaced: a frame's strikes wait until <see cref="StrikeSpacing"/> has passed since the last
/// strike was heard, and are then heard together with those of the frames between. At 150 balls every
/// frame strikes, and a strike sound each frame would be a drone at the frame rate (hundreds a second
/// with the frame cap off). Each strike is also played a little higher or lower than written, so a
/// field of blocks in one band rattles instead of buzzing on one note.
/// </remarks>
internal sealed class CuePlayer(SoundEffects effects, Mixer mixer)
{
    /// <summary>The most a merged cue is raised above a single one.</summary>
    public const float MostLevel = 2f;

    /// <summary>The least time between two strike sounds, in seconds: about twenty a second at most.</summary>
    public const float StrikeSpacing = 0.045f;

    /// <summary>How much louder each e-fold of the count makes a merged cue.</summary>
    private const float LevelPerEFold = 0.3f;

    /// <summary>Strikes are the most frequent sound by far: they sit under everything else.</summary>
    private const float StrikeGain = 0.4f;

    /// <summary>How far from its written pitch a strike may be played: about half a semitone either way.</summary>
    private const float Detune = 0.03f;

    private int _pendingStrikes;
    private int _pendingBand;
    private float _sinceStrike = float.PositiveInfinity;
    private Xorshift _detune = new(0x9E3779B9u);

    public Mixer Mixer => mixer;

    /// <summary>The level of a cue merged from <paramref name="count"/> of it, relative to a single one.</summary>
    public static float LevelFor(int count) => count <= 1 ? 1f : MathF.Min(MostLevel, 1f + LevelPerEFold * MathF.Log(count));

    /// <summary>The gain at which <paramref name="cue"/> plays.</summary>
    public static float GainFor(FrameCue cue) => (cue.Cue == SoundCue.Strike ? StrikeGain : 1f) * LevelFor(cue.Count);

    /// <summary>Takes the player's volume and mute as they stand now; called every frame, so a change is heard at once.</summary>
    public void Follow(GameSettings settings)
    {
        mixer.Volume = settings.Volume;
        mixer.Muted = settings.Muted;
    }

    /// <summary>Plays the cues of a frame that lasted <paramref name="seconds"/>; strikes as their spacing allows.</summary>
    public void Play(ReadOnlySpan<FrameCue> cues, float seconds)
    {
        _sinceStrike += Math.Max(0f, seconds);
        foreach (var cue in cues)
        {
            if (cue.Cue == SoundCue.Strike)
            {
                _pendingStrikes = (int)Math.Min((long)_pendingStrikes + cue.Count, int.MaxValue);
                _pendingBand = Math.Max(_pendingBand, cue.Band);
                continue;
            }

            mixer.Play(effects.For(cue.Cue, cue.Band), GainFor(cue));
        }

        if (_pendingStrikes > 0 && _sinceStrike >= StrikeSpacing)
        {
            var strike = new FrameCue(SoundCue.Strike, _pendingStrikes, _pendingBand);
            mixer.Play(effects.For(SoundCue.Strike, strike.Band), GainFor(strike), 1f + Detune * _detune.NextSigned());
            _pendingStrikes = 0;
            _pendingBand = 0;
            _sinceStrike = 0f;
        }
    }
}
