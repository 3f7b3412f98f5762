/*
 * Checks how Mixer shares out its voices, scales, mutes and limits the mix, and how CuePlayer
 * turns cues and settings into calls on it. Most tests build a fresh Mixer at 44100 samples a
 * second, start effects and read the samples that Fill writes; the Mix helper does this for half a
 * second at a time. Voices and counters live in the mixer, so what one Play or Fill leaves behind
 * carries into the next call on the same mixer.
 */
using Strikefield.Desktop.Sound;
using Strikefield.Game.Settings;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Tests.Sound;

public class MixerTests
{
    private const int Rate = 44100;

    [Fact]
    public void No_more_voices_than_the_limit_sound_and_a_new_effect_takes_the_one_least_heard()
    {
        var mixer = new Mixer(Rate) { MasterGain = 1f };
        // Level signals, so the output is the sum of the gains that play: 1 + 2 + ... + 12 thousandths.
        for (var gain = 1; gain <= Mixer.DefaultVoices; gain++)
        {
            mixer.Play(Level(0.001f, 1000), gain);
        }

        // The voices are all taken by now, so this one can only sound by replacing another: 78 - 1
        // + 20 = 97 thousandths, or 0.097 in the output.
        mixer.Play(Level(0.001f, 1000), 20);

        Assert.Equal(Mixer.DefaultVoices, mixer.ActiveVoices);
        var output = new float[1];
        mixer.Fill(output);
        // The voice of gain 1 gave way.
        Assert.Equal((78 - 1 + 20) * 0.001f, output[0], 5);
    }

    [Fact]
    public void A_voice_is_free_again_when_its_effect_has_played_out()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Level(0.1f, 100), 1);
        mixer.Play(Level(0.1f, 300), 1);

        // 200 samples run past the end of the first effect and leave 100 of the second still to
        // play.
        mixer.Fill(new float[200]);

        Assert.Equal(1, mixer.ActiveVoices);
    }

    /// <summary>
    /// The ratio is the clamped new volume over the old one: 2 counts as 1, and 1 / 0.8 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(0.8f, 2f, 1.25f)] // a volume past full is full
    [InlineData(0.8f, float.NaN, 0f)] // and one that is not a number is silence
    public void The_volume_scales_the_mix(float from, float to, float ratio)
    {
        var loud = Mix(new Mixer(Rate) { Volume = from }, SoundEffects.Make().For(SoundCue.Purchase), 0.5f);
        var scaled = Mix(new Mixer(Rate) { Volume = to }, SoundEffects.Make().For(SoundCue.Purchase), 0.5f);

        // Two silent mixes would satisfy every ratio below, so the louder one must first be shown
        // to sound.
        Assert.True(Peak(loud) > 0.05f);
        for (var i = 0; i < loud.Length; i++)
        {
            Assert.Equal(loud[i] * ratio, scaled[i], 4);
        }
    }

    [Fact]
    public void Muted_the_mix_is_silence_and_what_was_playing_does_not_come_back_on_unmuting()
    {
        var effect = SoundEffects.Make().For(SoundCue.LevelCleared);
        var mixer = new Mixer(Rate);
        mixer.Play(effect, 1f);
        mixer.Muted = true;
        // One effect was playing before the mute and this one is asked for during it; neither may
        // be left as a voice at the end.
        mixer.Play(effect, 1f);

        var muted = new float[4096];
        mixer.Fill(muted);
        mixer.Muted = false;
        var after = new float[4096];
        mixer.Fill(after);

        Assert.All(muted, s => Assert.Equal(0f, s));
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Every_voice_at_full_scale_at_once_stays_under_the_ceiling_without_flattened_tops()
    {
        var mixer = new Mixer(Rate);
        var effects = SoundEffects.Make();
        var cues = Enum.GetValues<SoundCue>();
        for (var i = 0; i < Mixer.DefaultVoices; i++)
        {
            mixer.Play(effects.For(cues[i % cues.Length], i % 6), 2f);
        }

        // With no effect given, Mix only plays out the voices started above. It has to run before
        // PeakBeforeLimiter is read, since the peak comes from filling.
        var output = Mix(mixer, null, 0);

        Assert.True(mixer.PeakBeforeLimiter > 1.5f, $"the pile-up reached only {mixer.PeakBeforeLimiter}: it would not have clipped");
        Assert.All(output, s => Assert.InRange(s, -Mixer.Ceiling, Mixer.Ceiling));
        Assert.Equal(0, MixCheck.LongestRunAtFullScale(output));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 10)]
    [InlineData(10, 30)]
    public void A_merged_cue_is_louder_the_more_it_merged(int fewer, int more)
    {
        // The comparison is strict, so the cap on the level must not be reached by a merge of 10,
        // or 30 would be no louder.
        Assert.True(CuePlayer.LevelFor(more) > CuePlayer.LevelFor(fewer));
    }

    /// <summary>
    /// A count of 0 plays like a count of 1, and int.MaxValue shows that the largest count ends at
    /// the cap instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 1f)]
    [InlineData(100_000, CuePlayer.MostLevel)]
    [InlineData(int.MaxValue, CuePlayer.MostLevel)]
    public void A_single_cue_plays_at_its_own_level_and_a_huge_merge_stops_at_the_cap(int count, float level)
    {
        Assert.Equal(level, CuePlayer.LevelFor(count));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(300)] // the frame cap off: frames come far faster than strike sounds may
    [InlineData(20)]
    public void Strikes_in_every_frame_are_heard_about_twenty_times_a_second_whatever_the_frame_rate(int framesPerSecond)
    {
        // The mixer is never filled here, so no voice plays out; VoicesStarted counts starts, not
        // voices still sounding.
        var mixer = new Mixer(Rate);
        var player = new CuePlayer(SoundEffects.Make(), mixer);
        FrameCue[] strike = [new(SoundCue.Strike, 5, 2)];

        for (var frame = 0; frame < framesPerSecond; frame++)
        {
            player.Play(strike, 1f / framesPerSecond);
        }

        var heard = mixer.VoicesStarted;
        // With a spacing of 0.05 s, say, the range is 18 to 21 starts; at 20 frames a second the
        // upper end drops to 20, as one frame's strikes start at most one voice.
        Assert.InRange(heard, Math.Min(framesPerSecond, (int)(1 / CuePlayer.StrikeSpacing) - 2), Math.Min(framesPerSecond, (int)(1 / CuePlayer.StrikeSpacing) + 1));
    }

    [Fact]
    public void A_faster_voice_plays_higher_and_ends_sooner()
    {
        // 441 turns a second at 44100 samples is 100 samples a turn, so 2000 samples hold 20 turns
        // and about 40 crossings, against about 60 at rate 1.5.
        var wave = Enumerable.Range(0, 4410).Select(i => MathF.Sin(2 * MathF.PI * 441 * i / Rate)).ToArray();
        var normal = Mix(new Mixer(Rate), wave, 0.5f);
        var faster = Mix(new Mixer(Rate), wave, 0.5f, rate: 1.5f);

        // Over the same stretch of output, half as many more turns of the wave.
        Assert.Equal(Crossings(normal[..2000]) * 1.5, Crossings(faster[..2000]), 2.0);
        // At rate 1.5 the 4410 samples are used up after 2940, so sample 2941 is silent while the
        // normal voice is still in the middle of its wave.
        Assert.Equal(0f, faster[(int)(4410 / 1.5) + 1]);
        Assert.NotEqual(0f, normal[(int)(4410 / 1.5) + 1]);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, 0f)]
    public void An_effect_at_a_gain_or_rate_that_is_no_positive_number_plays_nothing_and_the_mix_plays_on(float gain, float rate)
    {
        var mixer = new Mixer(Rate);
        var effect = SoundEffects.Make().For(SoundCue.Purchase);

        mixer.Play(effect, gain, rate);
        var afterwards = Mix(mixer, effect, 0.5f);

        // The one start counted is the valid effect played by Mix; the refused call adds none.
        Assert.Equal(1, mixer.VoicesStarted);
        Assert.All(afterwards, s => Assert.True(float.IsFinite(s)));
        // Sample for sample the same as a mixer that never saw the bad call, so nothing of it
        // lingers in the mixer's state.
        Assert.Equal(Mix(new Mixer(Rate), effect, 0.5f), afterwards);
    }

    [Fact]
    public void The_players_volume_and_mute_are_followed_as_they_change_while_playing()
    {
        var effects = SoundEffects.Make();
        var mixer = new Mixer(Rate);
        var player = new CuePlayer(effects, mixer);
        var settings = new SettingsState();
        FrameCue[] coins = [new(SoundCue.CoinsCollected, 1)];
        var heard = new List<float>();
        // Each change builds on the settings left by the one before, so unmuting returns to volume
        // 0.25 and the last peak must match the second.
        foreach (var change in new Func<GameSettings, GameSettings>[] { s => s with { Volume = 1f }, s => s with { Volume = 0.25f }, s => s with { Muted = true }, s => s with { Muted = false } })
        {
            settings.Change(change);
            player.Follow(settings.Current);
            player.Play(coins, 1f / 60);
            heard.Add(Peak(Mix(mixer, null, 0)));
        }

        Assert.Equal(heard[0] * 0.25f, heard[1], 4);
        Assert.Equal(0f, heard[2]);
        Assert.Equal(heard[1], heard[3], 4);
    }

    /// <summary>
    /// A crossing is a change of sign between neighbouring samples, with zero counted as positive;
    /// a full turn of a wave gives two.
    /// </summary>
    private static int Crossings(float[] samples) => samples.Zip(samples.Skip(1)).Count(p => (p.First < 0) != (p.Second < 0));

    private static float[] Level(float value, int length) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>Half a second of the mix, with <paramref name="effect"/> started first when one is given.</summary>
    private static float[] Mix(Mixer mixer, float[]? effect, float gain, float rate = 1f)
    {
        if (effect is not null)
        {
            mixer.Play(effect, gain, rate);
        }

        var output = new float[Rate / 2];
        for (var at = 0; at < output.Length; at += 512)
        {
            // The 22050 samples are filled in blocks of 512, as voices must carry on smoothly from
            // one Fill to the next; the last block is only 34 long, and Math.Min keeps it inside
            // the array.
            mixer.Fill(output.AsSpan(at, Math.Min(512, output.Length - at)));
        }

        return output;
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);
}
