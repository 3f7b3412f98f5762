/*
 * Guards saves that hold none of the keys starting with Runs_. The first test writes such a save
 * by hand, plays it for 600 frames and checks that it keeps its level, earns coins, reads as
 * having no stars or runs, and gains no such key. The second takes a new run from a save holding
 * only a level count and checks the stars it pays.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Runs;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Runs;

/// <summary>A save written before there were new runs loads and plays as it did, and gains no key by being played.</summary>
public class SaveBeforeNewRunsTests
{
    [Fact]
    public void A_save_from_before_new_runs_loads_plays_and_writes_no_key_of_theirs()
    {
        // The keys such a save holds after some play: a level count, coins, bought steps, an unlock.
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", 42);
        store.SetInt("Coins", 5_000);
        store.SetString("SystemProperties", """{"properties":[{"id":"TapEarning","name":"Tap Earning","index":3,"value":4},{"id":"SpeedMultiplexer","name":"Game Speed","index":2,"value":1.1},{"id":"EarningsMultiplexer","name":"Earnings","index":2,"value":1.2}]}""");
        store.SetInt("Stats_LevelsCompleted", 42);
        store.SetString("LastPlayedTime", "639029808000000000");
        var game = new GameHarness(11, store).EnterMain();
        // Taken after the main scene is entered and not assumed to be the stored 5,000, so the
        // later comparison measures only what the 600 frames earned.
        var coins = game.Session.Wallet.Coins;

        game.Host.Frames(600);

        Assert.Equal(42, game.Session.Level.CompletedLevel);
        Assert.True(game.Session.Wallet.Coins > coins);
        // With no Strike Pay step stored the multiplier must be 1, not 0, or strikes would pay
        // nothing.
        Assert.Equal(1f, game.Session.Runs.StrikePayMultiplier);
        Assert.Equal(0, game.Session.Runs.Stars);
        Assert.Equal(0, game.Session.Runs.RunsTaken);
        Assert.DoesNotContain(store.Snapshot().Keys, k => k.StartsWith("Runs_", StringComparison.Ordinal));
        Assert.Empty(game.Log.Warnings);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_stars_a_run_pays_depend_on_its_levels_alone()
    {
        var store = new MemoryPreferenceStore();
        // Twenty levels past the opening level the pay has doubled twice, from 10 to 20 to the 40
        // expected below. The save holds no coins or bought steps that could have added to it.
        store.SetInt("CompletedLevel", RunLoop.OPENING_LEVEL + 20);
        var game = new GameHarness(12, store).EnterMain();
        game.Session.Backup = new RecordingBackup(store);

        Assert.True(game.Session.StartNewRun().Started);
        game.EnterMainAgain();

        Assert.Equal(40, game.Session.Runs.StarsEarned);
    }
}
