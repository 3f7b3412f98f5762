namespace Strikefield.Desktop.Sound;

/// <summary>Renders tones into mono float samples, every effect made in code at start: no recorded sound comes from anywhere.</summary>
internal static class Synthesizer
{
    /// <summary>
    /// The sum of <paramref name="tones"/>, scaled so that its loudest sample is <paramref name="peak"/>.
    /// The noise is seeded, so an effect is the same sound at every start.
    /// </summary>
    public static float[] Render(int sampleRate, float peak, params ReadOnlySpan<Tone> tones)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var seconds = 0f;
        foreach (var tone in tones)
        {
            seconds = MathF.Max(seconds, tone.Delay + tone.Seconds);
        }

        var samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        var noise = new Xorshift(0x5EEDu + (uint)tones.Length);
        foreach (var tone in tones)
        {
            Add(samples, sampleRate, tone, ref noise);
        }

        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest > 0)
        {
            var scale = peak / loudest;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    private static void Add(float[] into, int sampleRate, Tone tone, ref Xorshift noise)
    {
        var first = (int)(tone.Delay * sampleRate);
        var count = (int)(tone.Seconds * sampleRate);
        var phase = 0.0;
        var held = 0f;
        // The sweep is even in pitch: the frequency is multiplied by the same ratio every sample.
        var ratio = Math.Pow(tone.EndHz / tone.StartHz, 1.0 / Math.Max(1, count));
        var hz = (double)tone.StartHz;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = i / (float)sampleRate;
            var before = phase;
            phase += hz / sampleRate;
            hz *= ratio;
            var cycle = (float)(phase - Math.Floor(phase));
            var wave = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin(2 * MathF.PI * cycle),
                Waveform.Triangle => 1f - 4f * MathF.Abs(cycle - 0.5f),
                Waveform.Square => cycle < 0.5f ? 1f : -1f,
                _ => Math.Floor(phase) != Math.Floor(before) || i == 0 ? held = noise.NextSigned() : held,
            };
            into[first + i] += wave * tone.Gain * tone.Envelope.LevelAt(t, tone.Seconds);
        }
    }
}
