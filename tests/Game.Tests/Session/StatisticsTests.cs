/*
 * Checks what Statistics counts, through a whole running game and on its own over an in-memory
 * store. The game tests note the counters and the wallet, do one thing, and compare the
 * differences, so coins already earned do not matter. The later tests put values straight into the
 * store, or read them back through a second Statistics, to check that totals survive a restart and
 * that damaged ones are set aside under a key ending in "_Unreadable".
 */
using System.Numerics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Session;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Session;

public class StatisticsTests
{
    /// <summary>
    /// A block with more than 2 health outlasts the strike of 2 in the first test, which is why
    /// that test can expect no broken block. First throws when the level has no such block.
    /// </summary>
    private static Target Block(GameHarness game) =>
        game.LevelManager.CurrentLevelEnvironment!.Targets.First(t => t.Health > 2);

    [Fact]
    public void A_ball_strike_counts_one_strike_and_its_pay_from_balls()
    {
        var game = new GameHarness(seed: 7).EnterMain();
        var stats = game.Session.Statistics;
        // No frame runs between this snapshot and the asserts, so the balls in play cannot add
        // strikes or coins of their own.
        var (strikes, balls, taps, broken, coins) = (stats.Strikes, stats.CoinsFromBalls, stats.CoinsFromTaps, stats.BlocksBroken, game.Session.Wallet.Coins);

        // A ball's contact strikes through Hit, as this does.
        Block(game).Hit(2, Vector2.Zero);

        Assert.Equal(strikes + 1, stats.Strikes);
        // The expected pay is read from the wallet's own change, so the test holds whatever a
        // strike is worth; the next assert rules out a pay of 0.
        Assert.Equal(balls + (game.Session.Wallet.Coins - coins), stats.CoinsFromBalls);
        Assert.True(stats.CoinsFromBalls > balls);
        Assert.Equal(taps, stats.CoinsFromTaps);
        Assert.Equal(broken, stats.BlocksBroken);
    }

    [Fact]
    public void A_tap_counts_its_pay_from_taps_and_not_from_balls()
    {
        var game = new GameHarness(seed: 7).EnterMain();
        var stats = game.Session.Statistics;
        var (strikes, balls, taps, coins) = (stats.Strikes, stats.CoinsFromBalls, stats.CoinsFromTaps, game.Session.Wallet.Coins);

        game.LevelManager.TargetOnClicked(Block(game));

        Assert.Equal(strikes + 1, stats.Strikes);
        Assert.Equal(taps + (game.Session.Wallet.Coins - coins), stats.CoinsFromTaps);
        Assert.True(stats.CoinsFromTaps > taps);
        Assert.Equal(balls, stats.CoinsFromBalls);
    }

    [Fact]
    public void Breaking_every_block_and_claiming_the_level_counts_each_block_the_level_and_its_pay_once()
    {
        var game = new GameHarness(seed: 7).EnterMain();
        var stats = game.Session.Statistics;
        // Copied to a list, so that breaking blocks cannot disturb the loop or the count compared
        // after it.
        var targets = game.LevelManager.CurrentLevelEnvironment!.Targets.ToList();
        var broken = stats.BlocksBroken;
        foreach (var target in targets)
        {
            target.Hit(target.Health, Vector2.Zero);
            // A second strike on a block on its way out is no strike and breaks nothing.
            target.Hit(5, Vector2.Zero);
        }

        Assert.Equal(broken + targets.Count, stats.BlocksBroken);
        Assert.True(game.LevelManager.CurrentLevelCompleted);
        game.Host.Frames(1);
        // Set after the level is cleared, to make the claim's pay known: with 4 completed, the
        // claim pays 4 coins, the completed count becomes 5 and the highest level reached is 6.
        game.Session.Level.CompletedLevel = 4;
        var (rewards, coins) = (stats.CoinsFromRewards, game.Session.Wallet.Coins);

        game.UIManager.GamePlayPanel!.OnClickLevelUp();
        // The second click comes with the level already claimed, so it must add neither coins nor
        // a completed level.
        game.UIManager.GamePlayPanel!.OnClickLevelUp();

        Assert.Equal(1, stats.LevelsCompleted);
        Assert.Equal(6, stats.HighestLevel);
        Assert.Equal(rewards + 4, stats.CoinsFromRewards);
        Assert.Equal(coins + 4, game.Session.Wallet.Coins);
    }

    [Fact]
    public void A_purchase_counts_one_step_and_its_price_and_a_refused_one_nothing()
    {
        var game = new GameHarness(seed: 7).EnterMain();
        var stats = game.Session.Statistics;
        game.Session.Wallet.Coins = 1000;

        // Of 1000 coins, 300 are paid and 700 left, so the price of 5000 is refused. The last step
        // is not sold for coins: it counts as a step bought, but its 900 is not added to the coins
        // spent. That makes 2 steps and 300 coins.
        Assert.True(game.Session.Shop.TryBuy(new LockDetails(false, true, 300), forCoins: true, () => { }));
        Assert.False(game.Session.Shop.TryBuy(new LockDetails(false, true, 5000), forCoins: true, () => { }));
        Assert.True(game.Session.Shop.TryBuy(new LockDetails(true, false, 900), forCoins: false, () => { }));

        Assert.Equal(2, stats.StepsBought);
        Assert.Equal(300, stats.CoinsSpent);
    }

    [Fact]
    public void The_statistics_are_kept_across_a_restart_on_the_same_store()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameHarness(seed: 11, store: store).EnterMain();
        first.Session.Wallet.Coins = 1000;
        first.Session.Shop.TryBuy(new LockDetails(false, true, 250), forCoins: true, () => { });
        first.LevelManager.TargetOnClicked(Block(first));
        // Thirty seconds of play let the balls strike, so that the totals compared below are not
        // all zero; the assert after the snapshot makes sure of it.
        first.Host.RunFor(30);
        var before = first.Session.Statistics;
        // Seconds played are cut to whole seconds on both sides, so a lost fraction does not fail
        // the comparison.
        var expected = (before.Strikes, before.CoinsFromBalls, before.CoinsFromTaps, before.BlocksBroken, before.StepsBought, before.CoinsSpent, before.HighestLevel, (int)before.SecondsPlayed, before.BestCoinsPerSecond);
        Assert.True(before.Strikes > 5 && before.CoinsFromBalls > 0 && before.BestCoinsPerSecond > 0, "the first game earned nothing to keep");

        // This game is not taken into its main scene, so nothing is struck or earned before its
        // statistics are compared with the stored ones.
        var second = new GameHarness(seed: 11, store: store);
        var after = second.Session.Statistics;

        Assert.Equal(expected, (after.Strikes, after.CoinsFromBalls, after.CoinsFromTaps, after.BlocksBroken, after.StepsBought, after.CoinsSpent, after.HighestLevel, (int)after.SecondsPlayed, after.BestCoinsPerSecond));
        // Time in the present session starts again from 0, unlike the total seconds played.
        Assert.Equal(0, after.SecondsThisSession);
    }

    [Fact]
    public void Coin_totals_past_the_largest_integer_are_kept_whole()
    {
        var store = new MemoryPreferenceStore();
        var prefs = new Strikefield.Game.Foundation.PrefManager(store);
        var stats = new Statistics(prefs);
        // Three strikes of 2,147,483,647 coins add up to 6,442,450,941, which a 32-bit total could
        // not hold.
        for (var i = 0; i < 3; i++)
        {
            stats.RecordStrike(int.MaxValue, byTap: false, broke: false);
        }

        stats.Advance(0.02f, 0.02f);

        // Read through a new Statistics on the same preferences, so the sum checked is the one
        // that went through the store and not the one in memory.
        Assert.Equal(3L * int.MaxValue, new Statistics(prefs).CoinsFromBalls);
    }

    /// <summary>
    /// One text that is no number, one total below 0, and one of 23 digits, too long for a 64-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("-40")]
    [InlineData("99999999999999999999999")]
    public void A_damaged_coin_total_is_kept_aside_with_a_message_and_counts_from_zero(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Statistics.COINS_FROM_TAPS_KEY, stored);
        // A sound total beside the damaged one shows that only the damaged key is reset.
        store.SetString(Statistics.COINS_FROM_BALLS_KEY, "500");
        var log = new Engine.Diagnostics.MemoryLog();

        var stats = new Statistics(new Strikefield.Game.Foundation.PrefManager(store), log);

        Assert.Equal(0, stats.CoinsFromTaps);
        Assert.Equal(500, stats.CoinsFromBalls);
        Assert.Equal(stored, store.GetString(Statistics.COINS_FROM_TAPS_KEY + "_Unreadable"));
        Assert.Contains(log.Warnings, w => w.Contains(Statistics.COINS_FROM_TAPS_KEY, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Statistics.STRIKES_KEY)]
    [InlineData(Statistics.BLOCKS_BROKEN_KEY)]
    [InlineData(Statistics.HIGHEST_LEVEL_KEY)]
    [InlineData(Statistics.SECONDS_PLAYED_KEY)]
    public void A_negative_count_is_kept_aside_with_a_message_and_counts_from_zero(string key)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, -7);
        var log = new Engine.Diagnostics.MemoryLog();

        // Building the object is enough: the constructor checks the stored counts, moves the bad
        // one aside and leaves 0 under its key.
        _ = new Statistics(new Strikefield.Game.Foundation.PrefManager(store), log);

        Assert.Equal(0, store.GetInt(key));
        Assert.Equal(-7, store.GetInt(key + "_Unreadable"));
        Assert.Contains(log.Warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN compares false with every number and nothing exceeds infinity, so either one, if kept as
    /// the best, would block every later record.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-3f)]
    public void A_best_rate_that_is_no_rate_is_kept_aside_and_can_be_beaten_again(float stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(Statistics.BEST_COINS_PER_SECOND_KEY, stored);
        var log = new Engine.Diagnostics.MemoryLog();

        var stats = new Statistics(new Strikefield.Game.Foundation.PrefManager(store), log);
        stats.RecordStrike(50, byTap: true, broke: false);
        // Fifty coins and one second passed give a rate above 0, which must now replace the
        // discarded best.
        stats.Advance(1f, 1f);

        Assert.True(stats.BestCoinsPerSecond > 0, stats.BestCoinsPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(store.HasKey(Statistics.BEST_COINS_PER_SECOND_KEY + "_Unreadable"));
        Assert.Contains(log.Warnings, w => w.Contains(Statistics.BEST_COINS_PER_SECOND_KEY, StringComparison.Ordinal));
    }
}
