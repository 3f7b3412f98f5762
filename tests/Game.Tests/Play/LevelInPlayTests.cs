/*
 * Plays the game through a GameHarness, quits, and starts a second one over the same
 * MemoryPreferenceStore, the one thing the two share, to check that the level in play comes back.
 * Other tests put a hand-written record in the store first and check how the game refuses it. Look
 * turns a running game into a Seen value, so that the states before and after a restart can be
 * compared. What a test writes to the store must be there before the harness is built on it, and
 * Quit comes before the second harness starts.
 */
using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Tests.Play;

/// <summary>A level that took minutes of play is not thrown away by closing the game.</summary>
public class LevelInPlayTests
{
    /// <summary>
    /// The record has the form completed;layout;total;collected;healths, with a comma between
    /// healths and "-" for a target that is gone. A refused record moves to this key with
    /// "_Unreadable" added.
    /// </summary>
    private const string KEY = "Level_InPlay";

    /// <summary>What a player sees of the level: its layout, each standing target's place, health and label, and the progress.</summary>
    private sealed record Seen(int Layout, int Total, int Collected, float Progress, List<(Vector3 Place, int Health, int Label)> Targets, bool ButtonShown);

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void A_level_played_part_way_comes_back_after_a_restart_as_it_was_left(int completedLevels)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", completedLevels);
        // The second game gets another seed, so equal layouts and healths must come from the store
        // and not from the same draws made twice.
        var first = new GameHarness(seed: 31, store: store).EnterMain();
        first.Host.Frames(240);
        // One target struck down by the player's taps, so that a target that is gone stays gone.
        var fallen = first.Main.LevelManager.CurrentLevelEnvironment!.Targets.First();
        // A hit for the target's whole health fells it at once.
        fallen.Hit(fallen.Health, Vector2.Zero);
        first.Host.Frames(1);
        var before = Look(first);
        // Both ends matter: at least 1 collected and at least 1 left, or the level would be
        // untouched or cleared and not part way.
        Assert.InRange(before.Collected, 1, before.Total - 1);
        Assert.True(before.Targets.Count < GameHarness.Content.Levels.layouts[before.Layout].targets.Count);
        first.Runtime.Quit();

        var second = new GameHarness(seed: 32, store: store).EnterMain();

        var after = Look(second);
        // The lists are compared on their own, item by item. Comparing two Seen records would
        // compare the lists by reference and fail even for equal contents.
        Assert.Equal(before.Targets, after.Targets);
        Assert.Equal((before.Layout, before.Total, before.Collected, before.Progress, before.ButtonShown), (after.Layout, after.Total, after.Collected, after.Progress, after.ButtonShown));
        Assert.Equal(completedLevels, second.Session.Level.CompletedLevel);
        // A refused record logs a warning, so an empty list shows that the record was accepted.
        Assert.Empty(second.Log.Warnings);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void A_cleared_level_comes_back_cleared_with_its_button_showing()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameHarness(seed: 33, store: store).EnterMain();
        // The limit is in seconds; RunUntil returns false if the level is not cleared by then.
        Assert.True(first.Host.RunUntil(() => first.Main.LevelManager.CurrentLevelCompleted, 600));
        first.Host.Frames(1);
        first.Runtime.Quit();

        var second = new GameHarness(seed: 34, store: store).EnterMain();
        second.Host.Frames(1);

        var seen = Look(second);
        Assert.True(second.Main.LevelManager.CurrentLevelCompleted);
        Assert.Empty(seen.Targets);
        Assert.True(seen.ButtonShown);
        // The restored button must work too: its tap takes CompletedLevel from 0 to 1 and builds a
        // level with nothing collected.
        second.Tap("Level Complete Button");
        Assert.Equal(1, second.Session.Level.CompletedLevel);
        Assert.Equal(0, second.Main.LevelManager.CollectedHealth);
    }

    /// <summary>
    /// Records that cannot be the level in play, for a save on its first level (layout 0, five
    /// targets, 60 health): each starts that level afresh, with one warning, and is kept aside.
    /// </summary>
    [Theory]
    [InlineData("not a level")]
    [InlineData("0;0;60;10;10,10,10,10")]
    [InlineData("1;1;120;0;20,20,20,20,20,20,20,20,20,20,10,10")]
    [InlineData("0;4;60;0;10,10,10,10,10,10,0,0,0,0,0,0,0,0")]
    [InlineData("0;0;61;0;12,12,12,12,13")]
    [InlineData("0;0;60;0;12,12,12,12,-12")]
    [InlineData("0;0;60;5;12,12,12,12,12")]
    [InlineData("0;0;60;12;12,12,12,12,-,")]
    [InlineData("0;0;60;0;12,12,12,12,12;7")]
    public void A_record_that_is_not_this_level_starts_the_level_afresh_with_one_warning(string record)
    {
        var store = new MemoryPreferenceStore();
        // Each record breaks one or more rules. "0;0;60;10;10,10,10,10" adds up (10 + 40 = 50) but
        // has four healths for five targets; "0;0;61;0;12,12,12,12,13" adds up to 61 where the
        // level has 60; "0;0;60;5;12,12,12,12,12" gives 5 + 60 = 65.
        store.SetString(KEY, record);

        var game = new GameHarness(seed: 35, store: store).EnterMain();

        var manager = game.Main.LevelManager;
        Assert.Equal(0, manager.CollectedHealth);
        // A fresh level has its full health spread over its targets, with none carried over from
        // the refused record.
        Assert.Equal(manager.TargetHealth, manager.CurrentLevelEnvironment!.Targets.Sum(t => t.Health));
        Assert.Equal(GameHarness.Content.Levels.layouts[0].targets.Count, manager.CurrentLevelEnvironment.Targets.Count());
        var warning = Assert.Single(game.Log.Warnings);
        Assert.Contains(KEY, warning, StringComparison.Ordinal);
        Assert.Equal(record, store.GetString(KEY + "_Unreadable"));
        Assert.NotEqual(record, store.GetString(KEY));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_record_of_a_layout_the_content_no_longer_has_starts_a_drawn_level_afresh()
    {
        var store = new MemoryPreferenceStore();
        var completed = GameHarness.Content.Levels.layouts.Count + 4;
        store.SetInt("CompletedLevel", completed);
        // The first field matches the save and 0 + 500 + 500 is 1000, so the layout number is at
        // fault. The test needs content with fewer than 100 layouts, since 99 must not be a valid
        // index.
        store.SetString(KEY, string.Create(CultureInfo.InvariantCulture, $"{completed};99;1000;0;500,500"));

        var game = new GameHarness(seed: 36, store: store).EnterMain();

        Assert.Contains("layout 99", Assert.Single(game.Log.Warnings), StringComparison.Ordinal);
        Assert.InRange(game.Main.LevelManager.CurrentLayout, 0, GameHarness.Content.Levels.layouts.Count - 1);
        Assert.Equal(0, game.Main.LevelManager.CollectedHealth);
    }

    [Fact]
    public void Every_frame_that_strikes_the_level_stores_it_and_a_quiet_frame_writes_nothing()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(seed: 37, store: store).EnterMain();
        var manager = game.Main.LevelManager;
        Assert.True(game.Host.RunUntil(() => manager.CollectedHealth > 0, 60));
        // RunUntil stops as soon as a strike shows; one more frame runs before the stored text is
        // read.
        game.Host.Frames(1);

        var stored = store.GetString(KEY);
        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"0;0;{manager.TargetHealth};{manager.CollectedHealth};"), stored, StringComparison.Ordinal);
        var healths = stored.Split(';')[4].Split(',');
        // Collected health and the healths still standing add up to the total: with 60 in all and
        // 4 collected, the stored numbers must sum to 56. "-" is left out because it is no number.
        Assert.Equal(manager.TargetHealth - manager.CollectedHealth, healths.Where(h => h != "-").Sum(h => int.Parse(h, CultureInfo.InvariantCulture)));
    }

    private static Seen Look(GameHarness game)
    {
        var manager = game.Main.LevelManager;
        // A struck target can still be listed while its removal is pending, so both conditions are
        // needed to count just the standing ones. TargetUI must exist on each of those.
        var targets = manager.CurrentLevelEnvironment!.Targets
            .Where(t => t.IsAlive && !t.Owner.IsDestroyRequested)
            .Select(t => (t.Transform.LocalPosition, t.Health, t.TargetUI!.HealthPoints))
            .ToList();
        // The progress bar hides once the level is cleared; the button shows instead.
        var slider = game.Runtime.Scene.FindAll<SliderWidget>().SingleOrDefault(s => s.Owner.Name == "Level Progress");
        var button = game.Runtime.Scene.FindAll<ButtonWidget>().Any(b => b.Owner.Name == "Level Complete Button");
        // Progress is -1 when no active "Level Progress" slider is found, a value that a real
        // bar's share of 0 to 1 cannot be mistaken for.
        return new Seen(manager.CurrentLayout, manager.TargetHealth, manager.CollectedHealth, slider?.NormalizedValue ?? -1, targets, button);
    }
}
