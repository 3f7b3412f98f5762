/*
 * Drives the whole game headless and checks which cues reach the session's sound collector. Each
 * test brings a seeded `GameHarness` to the main scene, then presses widgets, runs frames or
 * strikes blocks directly. The press test reads counts from the collector, while the others drain
 * it into a buffer and look a cue up with `Count`. The collector gathers cues until it is cleared
 * or drained, so a test must empty it at the right moment or cues from earlier play are counted
 * too.
 */
using System.Numerics;
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Popups;
using Strikefield.Game.Shop;
using Strikefield.Game.Sound;
using Strikefield.Game.Tests.Play;
using Strikefield.Tests;

namespace Strikefield.Game.Tests.Sound;

/// <summary>Which of the game's events ask for which sound, played as a player plays: taps on the screen and frames of play.</summary>
public class GameSoundCueTests
{
    /// <summary>The cues a press can ask for; strikes, falls and cleared levels come from the balls meanwhile and are counted elsewhere.</summary>
    private static readonly SoundCue[] PressCues = [SoundCue.CoinsCollected, SoundCue.Purchase, SoundCue.GroupUnlocked, SoundCue.DullClick];

    [Theory]
    [InlineData("a step the wallet pays", SoundCue.Purchase)]
    [InlineData("a step the wallet cannot pay", SoundCue.DullClick)]
    [InlineData("a group unlocked", SoundCue.GroupUnlocked)]
    [InlineData("a locked group the wallet cannot pay", SoundCue.DullClick)]
    [InlineData("a group's count step the wallet pays", SoundCue.Purchase)]
    [InlineData("a group's count step the wallet cannot pay", SoundCue.DullClick)]
    [InlineData("the boost button, which starts nothing", SoundCue.DullClick)]
    [InlineData("the level-complete button", SoundCue.CoinsCollected)]
    [InlineData("the reward popup's collect button", SoundCue.CoinsCollected)]
    public void A_press_asks_for_its_one_sound_and_no_other(string press, SoundCue expected)
    {
        var game = new GameHarness(seed: 21).EnterMain();
        // Setting up a press may itself tap tabs and tiles or play for many frames. Only the
        // returned action is under test, so the collector is cleared between the two.
        var act = Prepare(game, press);
        game.Session.Sounds.Clear();

        act();

        // Compares one number per cue in the order of `PressCues`: for `Purchase` the expected row
        // is 0, 1, 0, 0. A second cue beside the right one therefore fails, and so does the right
        // one asked for twice.
        Assert.Equal(PressCues.Select(c => c == expected ? 1 : 0), PressCues.Select(game.Session.Sounds.Count));
    }

    [Fact]
    public void Every_cleared_level_is_heard_once_in_the_frame_its_last_health_was_collected()
    {
        // No clear is needed before the loop, because cues are matched to completions frame by
        // frame.
        var game = new GameHarness(seed: 22).EnterMain();
        // The ladders' top on the first levels, whose small health clears in seconds.
        TopOfLadders.Apply(game.Session, levels: 0);
        var manager = game.LevelManager;
        var completions = 0;
        var clearedHeard = 0;
        // One slot per kind is enough, since a drain merges cues of the same kind into one entry.
        Span<FrameCue> frame = stackalloc FrameCue[SoundCues.Kinds];
        for (var i = 0; i < 60 * 60; i++)
        {
            // Read before the frame, so that only the change from unfinished to completed expects
            // a cue; a level that was already complete expects 0.
            var wasCompleted = manager.CurrentLevelCompleted;
            game.Host.Frames(1);
            var n = game.Session.Sounds.Drain(frame);
            var heard = Count(frame[..n], SoundCue.LevelCleared);
            Assert.Equal(!wasCompleted && manager.CurrentLevelCompleted ? 1 : 0, heard);
            clearedHeard += heard;
            if (manager.CurrentLevelCompleted)
            {
                // The button's own operation, without its pay, whose coins are heard apart.
                manager.CompleteLevel();
                completions++;
            }
        }

        // Without a floor the equalities below would also hold at zero, in a run that cleared
        // nothing.
        Assert.True(completions >= 5, $"only {completions} levels were cleared");
        Assert.Equal(completions, clearedHeard);
        Assert.Equal(completions, game.Session.Level.CompletedLevel);
    }

    [Fact]
    public void At_the_ladders_top_each_frame_gives_one_strike_cue_counting_every_strike_and_fall_of_that_frame()
    {
        var game = new GameHarness(seed: 23).EnterMain();
        TopOfLadders.Apply(game.Session);
        game.Host.Frames(2);
        // Drops what the two settling frames left, so that the first drain covers just one frame,
        // like the statistics it is compared with.
        game.Session.Sounds.Clear();
        var stats = game.Session.Statistics;
        var most = 0;
        Span<FrameCue> frame = stackalloc FrameCue[SoundCues.Kinds];
        for (var i = 0; i < 5 * 60; i++)
        {
            // The statistics are running totals, so a frame's share is the difference: 140 strikes
            // before and 152 after make 12 for the cue to carry.
            var (strikes, broken) = (stats.Strikes, stats.BlocksBroken);
            game.Host.Frames(1);
            var cues = frame[..game.Session.Sounds.Drain(frame)];

            var struck = stats.Strikes - strikes;
            Assert.Equal(struck, Count(cues, SoundCue.Strike));
            Assert.Equal(stats.BlocksBroken - broken, Count(cues, SoundCue.BlockBroken));
            Assert.True(cues.Length <= SoundCues.Kinds);
            most = Math.Max(most, struck);
            if (game.LevelManager.CurrentLevelCompleted)
            {
                game.LevelManager.CompleteLevel();
            }
        }

        // Merging is what keeps such frames to one sound.
        Assert.True(most >= 10, $"the busiest frame held only {most} strikes");
    }

    [Theory]
    [InlineData(new[] { 12 }, 5, 1, 0)] // heard at the health the block showed when struck (band 1), not the 7 left
    [InlineData(new[] { 8 }, 20, 0, 1)] // the strike that fells a block is heard with its fall
    [InlineData(new[] { 50, 20000 }, 1, 5, 0)] // merged at the highest band struck
    [InlineData(new[] { 600, 120, 4 }, 4, 3, 1)]
    [InlineData(new[] { 30001 }, 1, 0, 0)] // wrapped round like the tint
    public void A_strike_is_heard_at_its_blocks_health_band_and_a_fall_with_it(int[] healths, int damage, int band, int broken)
    {
        var game = new GameHarness(seed: 24).EnterMain();
        // The list is copied before any hit, so the loop below does not depend on what a fall does
        // to the level's own collection. `Take` may yield fewer blocks than asked, hence the check
        // that follows.
        var targets = game.LevelManager.CurrentLevelEnvironment!.Targets.Take(healths.Length).ToList();
        Assert.Equal(healths.Length, targets.Count);
        for (var i = 0; i < healths.Length; i++)
        {
            targets[i].Health = healths[i];
        }

        game.Session.Sounds.Clear();
        foreach (var target in targets)
        {
            // No frame runs between the hits, so they all land in one drain. With healths 600, 120
            // and 4 and damage 4, that is three strikes at band 3, set by the 600, and one fall, 4
            // - 4 = 0.
            target.Hit(damage, Vector2.Zero);
        }

        var cues = new FrameCue[SoundCues.Kinds];
        var frame = cues[..game.Session.Sounds.Drain(cues)];
        Assert.Contains(new FrameCue(SoundCue.Strike, healths.Length, band), frame);
        Assert.Equal(broken, Count(frame, SoundCue.BlockBroken));
        Assert.Equal(0, Count(frame, SoundCue.LevelCleared));
    }

    /// <summary>
    /// Brings the game to the point just before the named press and returns the press alone. The
    /// names must match the test's inline data exactly; an unknown one throws.
    /// </summary>
    private static Action Prepare(GameHarness game, string press)
    {
        var coins = game.Session.Wallet;
        var catalogue = game.Session.Balls.ToList();
        var locked = catalogue.First(b => b.preLocked);
        switch (press)
        {
            case "a step the wallet pays":
                // The step's price plus 7, so the wallet covers it with a little left over.
                coins.Coins = game.Session.Level.GetLockDetailsForUpgrade(LevelProgress.TAP_EARNING).unlockCoins + 7;
                game.Host.Frames(1);
                return () => game.Tap("Tap Tile");
            case "a step the wallet cannot pay":
                coins.Coins = 0;
                game.Host.Frames(1);
                // Shows that the button is already refusing before the tap, so the dull click is
                // the answer to an unaffordable step.
                Assert.False(game.Widget("Tap Tile").GetComponent<ButtonWidget>()!.Usable);
                return () => game.Tap("Tap Tile");
            case "a group unlocked":
                game.Tap("Balls Tab");
                // Exactly the price, the smallest balance that must still unlock the group.
                coins.Coins = locked.lockDetails.unlockCoins;
                // The tile is looked up when the press runs. Its place among the scene's tiles is
                // taken to be the group's index in the catalogue, so the two orders must agree.
                return () => game.Tap(Centre(Tiles(game)[catalogue.IndexOf(locked)]));
            case "a locked group the wallet cannot pay":
                game.Tap("Balls Tab");
                coins.Coins = 0;
                return () => game.Tap(Centre(Tiles(game)[catalogue.IndexOf(locked)]));
            case "a group's count step the wallet pays":
            case "a group's count step the wallet cannot pay":
                game.Tap("Balls Tab");
                game.Tap(Centre(Tiles(game)[0]));
                game.Host.Frames(30);
                // Both cases share the steps above and differ only in the balance, chosen by the
                // end of the name. It is set after the tile has been tapped, so that tap cannot
                // change it.
                coins.Coins = press.EndsWith("cannot pay", StringComparison.Ordinal) ? 0 : 1_000_000;
                game.Host.Frames(1);
                return () => game.Tap("Count Button");
            case "the boost button, which starts nothing":
                return () => game.Tap("Earnings Boost");
            case "the level-complete button":
                // Asserted so that a level never cleared fails here, and not later as a button
                // that cannot be tapped.
                Assert.True(game.Host.RunUntil(() => game.LevelManager.CurrentLevelCompleted, 600));
                game.Host.Frames(1);
                return () => game.Tap("Level Complete Button");
            case "the reward popup's collect button":
                Assert.True(game.Host.RunUntil(() => game.Runtime.Scene.FindAll<RewardTile>().Any(), 80));
                game.Tap("Reward Tile");
                game.Host.Frames(30);
                return () => game.Tap("Collect Button");
            default:
                throw new ArgumentOutOfRangeException(nameof(press), press, "no such press");
        }
    }

    /// <summary>
    /// Returns the number the cue carries, not how many entries there are: a strike entry with
    /// count 12 gives 12, and a cue missing from the frame gives 0. It stops at the first match,
    /// relying on one entry per kind.
    /// </summary>
    private static int Count(ReadOnlySpan<FrameCue> frame, SoundCue cue)
    {
        foreach (var c in frame)
        {
            if (c.Cue == cue)
            {
                return c.Count;
            }
        }

        return 0;
    }

    private static List<BallTileUI> Tiles(GameHarness game) => game.Runtime.Scene.FindAll<BallTileUI>().ToList();

    private static Vector2 Centre(Engine.Objects.Component c)
    {
        // A widget at (100, 200) sized 80 by 40 is tapped at (140, 220). The component needs a
        // `Widget` beside it, or this throws.
        var (min, size) = c.GetComponent<Widget>()!.ScreenRect;
        return min + size / 2;
    }
}
