/*
 * Runs a headless game with its ladders at the top and plays its sound cues through the mixer,
 * then judges the samples collected. Each frame steps the runtime, drains the session's cues,
 * hands them to the player and fills the next slice of one buffer, in that order, so a frame's
 * sound lands in its own slice. The checks work as a pair: the load must be heavy enough to
 * overshoot before the limiter, and the result must still be in range, unpinned and audible.
 */
using Strikefield.Desktop.Sound;
using Strikefield.Engine.Objects;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Tests.Sound;

/// <summary>The mixer fed by a real game at the ladders' top, headless: the cues of every frame, the mix a device would get.</summary>
public class LateGameMixTests
{
    private const int Seconds = 10;
    private const int FramesPerSecond = 60;

    [Fact]
    public void At_the_ladders_top_of_402_balls_the_mix_of_every_frames_cues_stays_within_full_scale_and_is_never_pinned_there()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests(seed: 3));
        var session = StrikefieldGame.Install(runtime, GameContent.Load(ContentFolder.Shipped));
        StrikefieldGame.Start(runtime);
        var host = new HeadlessHost(runtime);
        Assert.True(host.RunUntil(() => StrikefieldGame.MainSceneOf(runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
        var main = StrikefieldGame.MainSceneOf(runtime.Scene)!;
        TopOfLadders.Apply(session);
        host.Frames(2);
        Assert.Equal(402, main.BallSystem.Catalog.Sum(g => main.BallSystem.GetBallsForGroup(g.groupId).Count()));

        var effects = SoundEffects.Make();
        var mixer = new Mixer(effects.Rate);
        var player = new CuePlayer(effects, mixer);
        var cues = new FrameCue[SoundCues.Kinds];
        var output = new float[effects.Rate * Seconds];
        // Whole samples per frame: at a rate of 48000 this is 800, and 600 frames fill all 480000
        // samples. A rate that 60 does not divide would leave a silent tail.
        var perFrame = effects.Rate / FramesPerSecond;
        // Cues queued during start-up and the settling frames are dropped, so the strikes counted
        // belong to the measured seconds.
        session.Sounds.Clear();
        long strikes = 0;
        for (var frame = 0; frame < Seconds * FramesPerSecond; frame++)
        {
            runtime.Frame(1f / FramesPerSecond);
            var n = session.Sounds.Drain(cues);
            // One drained entry can stand for several strikes, so the counts are summed rather
            // than the entries.
            strikes += cues.Take(n).Where(c => c.Cue == SoundCue.Strike).Sum(c => c.Count);
            player.Play(cues.AsSpan(0, n), 1f / FramesPerSecond);
            mixer.Fill(output.AsSpan(frame * perFrame, perFrame));
            // Nobody is here to move on from a finished level, so the loop does it to keep the
            // strikes coming.
            if (main.LevelManager.CurrentLevelCompleted)
            {
                main.LevelManager.CompleteLevel();
            }
        }

        // Strikes come hundreds of times a second, and would have driven a plain sum past full scale.
        Assert.True(strikes >= 100 * Seconds, $"only {strikes} strikes in {Seconds} s");
        // Without an overshoot here, the range check below would pass without the limiter having
        // done anything.
        Assert.True(mixer.PeakBeforeLimiter > 1f, $"the mix peaked at {mixer.PeakBeforeLimiter} before the limiter: the load did not test it");
        Assert.All(output, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        // Stricter than the range check: a single sample at 0.999 or beyond already makes a run of
        // one.
        Assert.Equal(0, MixCheck.LongestRunAtFullScale(output));
        // Silence would pass the checks on range and pinning, so the loudness needs a floor too.
        var rms = Math.Sqrt(output.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"the busy field is nearly silent: RMS {rms:0.0000}");
    }
}
