namespace Strikefield.Desktop.Sound;

/// <summary>
/// How a tone's loudness moves over its length: it rises over <paramref name="Attack"/> seconds, falls to
/// <paramref name="Sustain"/> (0 to 1) over <paramref name="Decay"/>, holds, and dies away over the last
/// <paramref name="Release"/> seconds of the tone.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: quick rise, a fall to nothing.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a tone <paramref name="length"/> seconds long; 0 outside it.</summary>
    public float LevelAt(float t, float length)
    {
        if (t < 0 || t >= length)
        {
            return 0f;
        }

        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }

        // The release closes on whatever level the tone reached, so that every tone ends at silence, without a click.
        var untilEnd = length - t;
        if (Release > 0 && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return level;
    }
}
