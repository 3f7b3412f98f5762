using Strikefield.Game.Field;

namespace Strikefield.Game.Sound;

/// <summary>
/// The sounds the game asks for, gathered over one frame: the host takes them with <see cref="Drain"/>
/// after each frame and plays them. A frame's strikes are merged into one strike cue that carries
/// their number and the highest health band struck, so 300 strikes in a frame are one sound whose
/// level grows with the count, not 300 sounds.
/// </summary>
/// <remarks>
/// A strike only raises a counter in a fixed array: at 150 balls strikes come hundreds of times a
/// second, and they allocate nothing. Counts stop at the largest integer, so a game nobody drains (the
/// headless runner) never wraps one into a negative.
/// </remarks>
public sealed class SoundCues
{
    /// <summary>How many kinds of cue there are: at most this many come out of one frame.</summary>
    public static readonly int Kinds = Enum.GetValues<SoundCue>().Length;

    private readonly int[] _counts = new int[Kinds];
    private readonly int[] _strikesByBand = new int[HealthBand.Count];

    /// <summary>A strike on a block of health band <paramref name="band"/>; a band out of range counts as the nearest one.</summary>
    public void Strike(int band)
    {
        Raise(ref _strikesByBand[Math.Clamp(band, 0, HealthBand.Count - 1)]);
        Raise(ref _counts[(int)SoundCue.Strike]);
    }

    /// <summary>Asks for <paramref name="cue"/> once more this frame; strikes go through <see cref="Strike"/>, which knows their band.</summary>
    public void Emit(SoundCue cue)
    {
        if (cue == SoundCue.Strike)
        {
            Strike(0);
            return;
        }

        Raise(ref _counts[(int)cue]);
    }

    /// <summary>How often <paramref name="cue"/> was asked for since the last drain.</summary>
    public int Count(SoundCue cue) => _counts[(int)cue];

    /// <summary>The strikes on blocks of <paramref name="band"/> since the last drain.</summary>
    public int StrikesIn(int band) => _strikesByBand[band];

    /// <summary>The highest band struck since the last drain; 0 when nothing was struck.</summary>
    public int HighestStrikeBand
    {
        get
        {
            for (var band = HealthBand.Count - 1; band > 0; band--)
            {
                if (_strikesByBand[band] > 0)
                {
                    return band;
                }
            }

            return 0;
        }
    }

    /// <summary>
    /// Writes the cues asked for since the last drain into <paramref name="into"/>, one entry per kind
    /// asked for, in the order of <see cref="SoundCue"/>, and starts the next frame's gathering.
    /// </summary>
    /// <returns>How many entries were written; <paramref name="into"/> needs room for <see cref="Kinds"/>.</returns>
    public int Drain(Span<FrameCue> into)
    {
        var n = 0;
        for (var kind = 0; kind < Kinds; kind++)
        {
            var count = _counts[kind];
            if (count == 0)
            {
                continue;
            }

            var cue = (SoundCue)kind;
            into[n++] = new FrameCue(cue, count, cue == SoundCue.Strike ? HighestStrikeBand : 0);
        }

        Clear();
        return n;
    }

    /// <summary>Forgets every cue asked for so far.</summary>
    public void Clear()
    {
        Array.Clear(_counts);
        Array.Clear(_strikesByBand);
    }

    private static void Raise(ref int count)
    {
        if (count < int.MaxValue)
        {
            count++;
        }
    }
}
