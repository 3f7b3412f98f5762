/*
 * Checks that a cleared level goes on by itself after LevelAutoAdvance.DELAY_SECONDS when the
 * setting is on, and waits for the button when it is off. Game starts a seeded game and removes
 * its balls, Clear strikes the level away, and the tests then let time run and read the completed
 * count, the coins and the button. Running just short of the delay and then just past it pins the
 * moment down.
 */
using System.Numerics;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Settings;

public class AutoAdvanceTests
{
    private const int SEED = 21;

    /// <summary>A game whose only strikes are the test's own, so that two games given the same strikes earn the same coins.</summary>
    private static GameHarness Game(bool autoAdvance)
    {
        var game = new GameHarness(seed: SEED, settings: new SettingsState(GameSettings.Defaults with { AutoAdvance = autoAdvance })).EnterMain();
        // Without balls, time can pass in a test with no strike or coin that the test did not
        // cause.
        foreach (var ball in game.Runtime.Scene.FindAll<Ball>())
        {
            ball.Owner.Destroy();
        }

        game.Host.Frames(1);
        return game;
    }

    /// <summary>Strikes every block of the level away and lets the frame see the level cleared.</summary>
    private static void Clear(GameHarness game)
    {
        foreach (var target in game.LevelManager.CurrentLevelEnvironment!.Targets.ToList())
        {
            target.Hit(target.Health, Vector2.Zero);
        }

        game.Host.Frames(1);
        Assert.True(game.LevelManager.CurrentLevelCompleted);
    }

    private static bool ButtonShows(GameHarness game) => game.UIManager.GamePlayPanel!.LevelCompleteButton.ActiveInHierarchy;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_cleared_level_goes_on_by_itself_after_the_moment_paying_as_a_click_on_the_button_does(int levels)
    {
        var auto = Game(autoAdvance: true);
        // The same seed and the same strikes in both games leave only the way of going on to
        // differ, so their wallets can be compared at the end.
        var clicked = Game(autoAdvance: false);
        var rewards = auto.Session.Statistics.CoinsFromRewards;

        for (var level = 0; level < levels; level++)
        {
            Clear(auto);
            Clear(clicked);

            // The button shows for the moment, then the level goes on.
            auto.Host.RunFor(LevelAutoAdvance.DELAY_SECONDS - 0.2);
            Assert.True(ButtonShows(auto), "the level went on before its moment");
            Assert.Equal(level, auto.Session.Level.CompletedLevel);
            // The two runs add up to 0.2 seconds past the delay, so the level must have gone on
            // between the two checks.
            auto.Host.RunFor(0.4);
            Assert.Equal(level + 1, auto.Session.Level.CompletedLevel);

            // Waits past the same delay to show that nothing moves with the setting off, then goes
            // on by a tap.
            clicked.Host.RunFor(LevelAutoAdvance.DELAY_SECONDS + 0.2);
            Assert.Equal(level, clicked.Session.Level.CompletedLevel);
            clicked.Tap("Level Complete Button");
        }

        // Time enough for a stray second press to show itself as one level too many.
        auto.Host.RunFor(3);
        clicked.Host.Frames(1);
        Assert.Equal(levels, auto.Session.Level.CompletedLevel);
        Assert.Equal(clicked.Session.Level.CompletedLevel, auto.Session.Level.CompletedLevel);
        Assert.Equal(clicked.Session.Wallet.Coins, auto.Session.Wallet.Coins);
        // The button pays the levels completed before it: 0, then 1, 2, ...
        Assert.Equal(rewards + (levels * (levels - 1) / 2), auto.Session.Statistics.CoinsFromRewards);
        Assert.Equal(levels, auto.Session.Statistics.LevelsCompleted);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.8)]
    [InlineData(1.4)]
    public void A_click_in_the_moment_takes_the_level_on_once_and_the_waiting_press_pays_nothing(double after)
    {
        var game = Game(autoAdvance: true);
        // With 3 levels completed before it, this one pays 3 coins and brings the count to 4; a
        // second payment would show in the wallet.
        game.Session.Level.CompletedLevel = 3;
        Clear(game);
        var coins = game.Session.Wallet.Coins;

        game.Host.RunFor(after);
        game.Tap("Level Complete Button");
        // Runs on after the tap, so that a press still waiting would have come due; the new level
        // must stay uncleared and unpaid.
        game.Host.RunFor(4);

        Assert.Equal(4, game.Session.Level.CompletedLevel);
        Assert.Equal(coins + 3, game.Session.Wallet.Coins);
        Assert.Equal(1, game.Session.Statistics.LevelsCompleted);
        Assert.False(game.LevelManager.CurrentLevelCompleted);
    }

    [Fact]
    public void Off_the_button_waits_for_the_player_and_turned_on_it_goes_on_after_its_moment()
    {
        var game = Game(autoAdvance: false);
        Clear(game);

        game.Host.RunFor(10);
        Assert.Equal(0, game.Session.Level.CompletedLevel);
        Assert.True(ButtonShows(game));

        game.Session.Settings.Change(s => s with { AutoAdvance = true });
        // The delay counts from the change of the setting and not from the clearing: ten seconds
        // have already gone by, yet the level still waits its full moment.
        game.Host.RunFor(LevelAutoAdvance.DELAY_SECONDS - 0.2);
        Assert.Equal(0, game.Session.Level.CompletedLevel);
        game.Host.RunFor(0.4);
        Assert.Equal(1, game.Session.Level.CompletedLevel);
    }

    [Fact]
    public void Turned_off_within_the_moment_the_waiting_press_is_dropped()
    {
        var game = Game(autoAdvance: true);
        Clear(game);
        game.Host.RunFor(0.5);

        // Switched off half a second into the delay; five seconds later the level still stands and
        // the button still shows, so the wait was given up and not merely paused.
        game.Session.Settings.Change(s => s with { AutoAdvance = false });
        game.Host.RunFor(5);

        Assert.Equal(0, game.Session.Level.CompletedLevel);
        Assert.True(ButtonShows(game));
    }
}
