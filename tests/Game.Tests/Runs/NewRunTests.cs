/*
 * Checks StartNewRun on the session itself, without the panel. LateRun builds a game with progress
 * in everything a run can reset; a test then assigns a backup, starts the new run and, where it
 * succeeds, calls EnterMainAgain before reading the new state. The tests cover what is reset, what
 * is kept, what the backup holds, and the refusals: too few levels, a failing backup or none.
 * Values to compare with are taken before StartNewRun, because the session and store change under
 * it.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Runs;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Runs;

/// <summary>A new run resets the run and keeps what outlives it, and only after the save was backed up.</summary>
public class NewRunTests
{
    /// <summary>A late run: 175 levels done, coins in the wallet, steps bought on every ladder, every group unlocked.</summary>
    private static GameHarness LateRun(MemoryPreferenceStore store, int seed = 5)
    {
        // Level and coins must be in the store before the harness is built, since the game takes
        // them from there when it loads.
        store.SetInt("CompletedLevel", 175);
        store.SetInt("Coins", 123_456_789);
        var game = new GameHarness(seed, store).EnterMain();
        var level = game.Session.Level;
        foreach (var id in new[] { "TapEarning", "SpeedMultiplexer", "EarningsMultiplexer" })
        {
            level.UpdateProperty(level.GetUpgradeProperty(id));
        }

        // Each group is unlocked and its Earning ladder moved, so that the later checks for locked
        // groups and index 0 cannot pass merely because nothing had changed.
        foreach (var entry in game.Session.Balls)
        {
            game.BallSystem.UnlockBallGroup(entry.groupId);
            game.BallSystem.UpdateProperty(entry.groupId, game.BallSystem.GetUpgradeProperty(entry.groupId, "Earning")!);
        }

        // Records 176 although the save says 175, which keeps two figures apart later: the
        // statistics' HighestLevel must be 176 and the runs' BestLevel 175.
        game.Session.Statistics.RecordLevelCompleted(176);
        game.Host.Frames(2);
        return game;
    }

    [Fact]
    public void A_new_run_resets_the_level_coins_ladders_and_unlocks_and_keeps_the_stars_and_statistics()
    {
        var store = new MemoryPreferenceStore();
        var game = LateRun(store);
        var backup = new RecordingBackup(store);
        game.Session.Backup = backup;
        // No frame runs between these readings and StartNewRun, so the totals can later be
        // compared exactly with the new run's starting counts.
        var stepsBefore = game.Session.Statistics.StepsBought;
        var earnedBefore = game.Session.Statistics.CoinsEarned;
        var settingsBefore = game.Session.Settings;
        // The ended run's last strikes, as a late run pays them.
        game.Session.Statistics.Rate.Add(5_000_000);
        // Read straight after the large payment, so the ended run's rate is high enough to be
        // recognised if it leaked into the new run.
        var rateBefore = game.Session.Statistics.Rate.PerSecond;

        var outcome = game.Session.StartNewRun();
        Assert.True(outcome.Started, outcome.Message);
        game.EnterMainAgain();

        // The session is fetched from the harness after the main scene was entered again, so the
        // checks below read the state the new run plays with.
        var session = game.Session;
        Assert.Equal(0, session.Level.CompletedLevel);
        Assert.Equal(0, session.Wallet.Coins);
        Assert.All(session.Level.Upgrades.Current, p => Assert.Equal(0, p.Index));
        foreach (var entry in session.Balls)
        {
            // LateRun unlocked every group, so a preLocked group must have been locked again by
            // the new run.
            Assert.Equal(entry.preLocked, game.BallSystem.IsBallGroupLocked(entry.groupId));
            Assert.All(session.Groups.Track(entry.groupId).Current, p => Assert.Equal(0, p.Index));
        }

        // Only the unlocked-at-start group flies, with its first count of balls, and level 1 is in play afresh.
        var firstGroup = session.Balls.First(b => !b.preLocked);
        Assert.Equal(firstGroup.PropertiesAndUpgrades.First(l => l.id == "Count").GetPropertyAt(0).Value, game.BallSystem.Balls.Count(b => b.IsAlive));
        Assert.Equal(0f, game.LevelManager.LevelProgress);
        Assert.Equal(game.LevelManager.GetTotalTargetHealthForLevel(1), game.LevelManager.TargetHealth);
        // The coin rate is the new run's own, not the last seconds of the ended one.
        Assert.True(rateBefore > 0);
        // Not exactly zero, since the new run's own first strikes may already pay; a hundredth of
        // the old rate leaves room for those but not for the 5,000,000 carried over.
        Assert.InRange(session.Statistics.Rate.PerSecond, 0, rateBefore / 100);

        // Kept: the stars of the run, the count of runs, the statistics over every run, the settings.
        Assert.Equal(RunLoop.StarsFor(175), session.Runs.Stars);
        // The two agree only because this run neither bought nor spent stars.
        Assert.Equal(session.Runs.Stars, session.Runs.StarsEarned);
        Assert.Equal(1, session.Runs.RunsTaken);
        Assert.Equal(175, session.Runs.BestLevel);
        Assert.Equal(176, session.Statistics.HighestLevel);
        Assert.Equal(stepsBefore, session.Statistics.StepsBought);
        // At least, not equal: the new run may already have earned coins on top of the kept total.
        Assert.True(session.Statistics.CoinsEarned >= earnedBefore);
        Assert.Same(settingsBefore, session.Settings);

        // The new run counts from its own start: the statistics' totals then are its zero.
        Assert.Equal(stepsBefore, session.Runs.StartStepsBought);
        // Matches the total read before Rate.Add, so that call fed the rate without counting as
        // coins earned.
        Assert.Equal(earnedBefore, session.Runs.StartCoinsEarned);
        Assert.Single(backup.Copies);
        Assert.Empty(game.Log.Warnings);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_backup_holds_the_run_as_it_was_before_the_reset()
    {
        var store = new MemoryPreferenceStore();
        var game = LateRun(store);
        var backup = new RecordingBackup(store);
        game.Session.Backup = backup;

        Assert.True(game.Session.StartNewRun().Started);
        game.EnterMainAgain();

        var copy = Assert.Single(backup.Copies);
        Assert.Equal(PreferenceValue.Of(175), copy["CompletedLevel"]);
        // Counts the groups that were open in the copy and expects all of them. A group that is
        // not preLocked passes without a lookup, so a missing IsLocked_ key for it cannot throw;
        // the others must be stored as 0, the unlocked state LateRun left them in.
        Assert.Equal(game.Session.Balls.Count, game.Session.Balls.Count(b => !b.preLocked || copy["IsLocked_" + b.groupId] == PreferenceValue.Of(0)));
        // The count of runs is not yet in the copy, so it was written only after the backup was
        // taken.
        Assert.False(copy.ContainsKey(RunLoop.RUNS_TAKEN_KEY));
    }

    [Fact]
    public void A_backup_that_fails_resets_nothing_and_says_so()
    {
        var store = new MemoryPreferenceStore();
        var game = LateRun(store);
        game.Session.Backup = new RecordingBackup(store, fails: true);
        // Every key a new run would reset or write, as it stood; strikes go on paying into the wallet.
        static bool Reset(string key) => key is "CompletedLevel" or "SystemProperties" || key.EndsWith("_Properties", StringComparison.Ordinal) || key.StartsWith("IsLocked_", StringComparison.Ordinal) || key.StartsWith("Runs_", StringComparison.Ordinal);
        // The Coins key is left out of the comparison, because its value may change during the
        // frames below even when nothing is reset.
        var before = store.Snapshot().Where(kv => Reset(kv.Key)).ToDictionary();
        var coins = game.Session.Wallet.Coins;

        var outcome = game.Session.StartNewRun();
        // Held across the frames so that Assert.Same can show the level manager was not replaced,
        // as a started run would have done by a new main scene.
        var manager = game.LevelManager;
        game.Host.Frames(3);

        Assert.False(outcome.Started);
        Assert.Contains("could not be backed up", outcome.Message, StringComparison.Ordinal);
        Assert.Contains("No space left on device", outcome.Message, StringComparison.Ordinal);
        Assert.Same(manager, game.LevelManager);
        Assert.Equal(before, store.Snapshot().Where(kv => Reset(kv.Key)).ToDictionary());
        // Strikes may add coins during the three frames, so only a loss would show a reset.
        Assert.True(game.Session.Wallet.Coins >= coins);
        Assert.Equal(175, game.Session.Level.CompletedLevel);
        Assert.Equal(0, game.Session.Runs.RunsTaken);
        Assert.Equal(0, game.Session.Runs.Stars);
    }

    [Theory]
    [InlineData(159, false, "opens once level 160")]
    [InlineData(160, true, "backed up")]
    public void A_new_run_opens_at_the_opening_level(int completed, bool starts, string said)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", completed);
        var game = new GameHarness(7, store).EnterMain();
        game.Session.Backup = new RecordingBackup(store);

        // The outcome is known as soon as the call returns, so neither case needs to enter the
        // main scene again. 159 is one level short and 160 just enough.
        var outcome = game.Session.StartNewRun();

        Assert.Equal(starts, outcome.Started);
        Assert.Contains(said, outcome.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_backup_there_is_no_new_run()
    {
        var store = new MemoryPreferenceStore();
        var game = LateRun(store);

        // No backup was assigned in this test, and 175 levels are enough to open a new run, so the
        // refusal can only come from the backup.
        var outcome = game.Session.StartNewRun();
        game.Host.Frames(3);

        Assert.False(outcome.Started);
        Assert.Equal(175, game.Session.Level.CompletedLevel);
    }

    [Fact]
    public void The_permanent_steps_carry_into_the_new_run_its_starting_coins_and_its_pay()
    {
        var store = new MemoryPreferenceStore();
        // Stored before LateRun builds the game, so the session starts with 30 stars to spend.
        store.SetInt(RunLoop.STARS_KEY, 30);
        var game = LateRun(store);
        game.Session.Backup = new RecordingBackup(store);
        Assert.True(game.Session.BuyPermanentStep(PermanentUpgrades.StrikePay));
        Assert.True(game.Session.BuyPermanentStep(PermanentUpgrades.StartingCoins));

        Assert.True(game.Session.StartNewRun().Started);
        game.EnterMainAgain();

        // The 123,456,789 coins of the ended run are gone; the 1000 come from the one
        // StartingCoins step.
        Assert.Equal(1000, game.Session.Wallet.Coins);
        Assert.Equal(2f, game.Session.Runs.StrikePayMultiplier);
        // From 30 stars, StrikePay takes 10 and StartingCoins 5, leaving 15; the ended run's pay
        // is added to those, not put in their place.
        Assert.Equal(30 - 10 - 5 + RunLoop.StarsFor(175), game.Session.Runs.Stars);
        Assert.Equal(1, game.Session.Runs.Step(PermanentUpgrades.StrikePay));
    }
}
