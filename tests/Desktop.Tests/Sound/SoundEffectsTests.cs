/*
 * Checks the samples SoundEffects makes, before any mixing: that each effect is audible, in range,
 * short and quiet at its end, that strikes rise in pitch with the health band, and that making the
 * set twice gives equal samples. The tests read one shared set, and pitch is judged by counting
 * sign changes at the start of a strike.
 */
using Strikefield.Desktop.Sound;
using Strikefield.Game.Field;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Tests.Sound;

public class SoundEffectsTests
{
    private static readonly SoundEffects Effects = SoundEffects.Make();

    public static TheoryData<SoundCue, int> EveryEffect()
    {
        var data = new TheoryData<SoundCue, int>();
        // Strike is left out here because the loop below adds it once for each band; otherwise
        // band 0 would be listed twice.
        foreach (var cue in Enum.GetValues<SoundCue>().Where(c => c != SoundCue.Strike))
        {
            data.Add(cue, 0);
        }

        for (var band = 0; band < HealthBand.Count; band++)
        {
            data.Add(SoundCue.Strike, band);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEffect))]
    public void Every_effect_is_heard_stays_within_full_scale_and_ends_in_silence(SoundCue cue, int band)
    {
        var samples = Effects.For(cue, band);

        var seconds = samples.Length / (double)Effects.Rate;
        Assert.InRange(seconds, 0.02, 1.0);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{cue} is nearly silent: RMS {rms:0.0000}");
        // An effect that stops short of silence ends in a click.
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{cue} ends at {samples[^1]}");
    }

    [Fact]
    public void A_strike_sounds_higher_for_every_band_of_health_above()
    {
        var pitches = Enumerable.Range(0, HealthBand.Count).Select(band => CrossingsPerSecond(Effects.For(SoundCue.Strike, band))).ToList();

        for (var band = 1; band < pitches.Count; band++)
        {
            // Each band must beat the one below by more than 5 percent: after 1000 crossings a
            // second, the next needs over 1050.
            Assert.True(pitches[band] > pitches[band - 1] * 1.05, $"band {band}: {pitches[band]:0} crossings a second against {pitches[band - 1]:0} below");
        }
    }

    [Fact]
    public void The_effects_are_made_the_same_at_every_start()
    {
        var again = SoundEffects.Make();

        Assert.All(Enum.GetValues<SoundCue>(), cue => Assert.Equal(Effects.For(cue), again.For(cue)));
    }

    // The first 40 ms, where the strike's tone is loudest and its sweep has hardly begun.
    private static double CrossingsPerSecond(float[] samples)
    {
        // Multiplying before dividing keeps the whole-number result exact: 44100 * 40 / 1000 =
        // 1764 samples. A shorter effect is measured over its full length.
        var n = Math.Min(samples.Length, Effects.Rate * 40 / 1000);
        var crossings = 0;
        for (var i = 1; i < n; i++)
        {
            crossings += (samples[i - 1] < 0) != (samples[i] < 0) ? 1 : 0;
        }

        // The cast keeps the fraction, as 1764 / 44100 is 0.04 s but 0 in whole numbers. A steady
        // tone gives twice its frequency, which is enough for comparing bands.
        return crossings / (n / (double)Effects.Rate);
    }
}
