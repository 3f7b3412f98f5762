/*
 * Checks the arithmetic of strikes, stars and stored Strike Pay steps on a LevelManagerFixture,
 * without running a whole game. Steps and stars are written to the store before the fixture is
 * built, because the session reads them on loading. Strikes are made by calling TargetOnDamaged
 * directly, so the wallet shows exactly what each one paid.
 */
using System.Numerics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Field;
using Strikefield.Game.Level;
using Strikefield.Game.Runs;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Runs;

/// <summary>A strike pays its damage × the earnings multiplier × the permanent Strike Pay, rounded half to even.</summary>
public class StrikePayTests
{
    [Theory]
    // Step 0 is x1: the pay of a game that never took a new run, 1.5 × 3 = 4.5 rounding to the even 4.
    [InlineData(0, 1.5f, 3, 4)]
    [InlineData(0, 1.5f, 5, 8)]
    [InlineData(1, 1.5f, 3, 9)]
    [InlineData(1, 1f, 7, 14)]
    [InlineData(3, 1.25f, 10, 50)]
    [InlineData(10, 1f, 1000, 11000)]
    public void A_strike_pays_damage_times_earnings_times_strike_pay(int strikePayStep, float earnings, int damage, int coins)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PermanentUpgrades.StrikePay.Key, strikePayStep);
        var ladders = GlobalLadders.Standard();
        // Replaces the earnings ladder with one whose first value is the multiplier under test. No
        // step on it is bought, so the second value never takes part.
        ladders[2] = GlobalLadders.Make(LevelProgress.EARNINGS_MULTIPLIER, [earnings, earnings + 1], [70, 140], 5);
        var f = new LevelManagerFixture(ladders, store);
        var target = f.Runtime.Scene.CreateObject("Block").AddComponent(new Target());
        // Far above the largest damage used, 1000, so the target has health to spare.
        target.Health = 1_000_000;

        // Rounding comes once, after all factors: at step 1, 3 × 1.5 × 2 is 9, while rounding 4.5
        // to 4 first would give 8. At step 0, 5 × 1.5 is 7.5 and goes to the even 8. Step 3 pays
        // x4, so 10 × 1.25 × 4 gives 50.
        f.Manager.TargetOnDamaged(target, damage, Vector2.Zero);

        Assert.Equal(coins, f.Session.Wallet.Coins);
        Assert.Equal(coins, f.Session.Statistics.CoinsFromBalls);
    }

    [Fact]
    public void A_bought_Strike_Pay_step_pays_from_the_next_strike()
    {
        var store = new MemoryPreferenceStore();
        // Exactly the price of the first step, so the purchase leaves 0 stars and the second
        // attempt below must fail.
        store.SetInt(RunLoop.STARS_KEY, 10);
        var f = new LevelManagerFixture(store: store);
        var target = f.Runtime.Scene.CreateObject("Block").AddComponent(new Target());
        target.Health = 1_000_000;
        f.Manager.TargetOnDamaged(target, 10, Vector2.Zero);

        Assert.True(f.Session.BuyPermanentStep(PermanentUpgrades.StrikePay));
        f.Manager.TargetOnDamaged(target, 10, Vector2.Zero);

        // The first strike paid 10 at x1 and is not paid again; the second paid 10 × 2.
        Assert.Equal(10 + 20, f.Session.Wallet.Coins);
        Assert.Equal(0, f.Session.Runs.Stars);
        Assert.Equal(["Bought Strike Pay step 1 for 10 stars"], f.Log.Infos.Where(l => l.Contains("stars", StringComparison.Ordinal)));
        Assert.False(f.Session.BuyPermanentStep(PermanentUpgrades.StrikePay));
        Assert.Equal(1, f.Session.Runs.Step(PermanentUpgrades.StrikePay));
    }

    /// <summary>
    /// The pay is 10 at level 160 and doubles per ten levels: 200 is four doublings, 10 × 16 = 160.
    /// Between the tens it grows smoothly, so 165 gives 10 × √2, about 14.1, paid as 14. One level
    /// short of the opening pays nothing.
    /// </summary>
    [Theory]
    [InlineData(159, 0)]
    [InlineData(160, 10)]
    [InlineData(165, 14)]
    [InlineData(170, 20)]
    [InlineData(180, 40)]
    [InlineData(200, 160)]
    public void A_run_pays_stars_doubling_every_ten_levels_past_the_opening(int levels, int stars) =>
        Assert.Equal(stars, RunLoop.StarsFor(levels));

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 40)]
    public void A_stored_step_no_purchase_could_give_is_kept_aside_and_mended(int stored, int mended)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PermanentUpgrades.StrikePay.Key, stored);
        var f = new LevelManagerFixture(store: store);

        // The stored step is brought to the nearest end of the ladder: -3 becomes 0 and 99 becomes
        // 40, the last step.
        Assert.Equal(mended, f.Session.Runs.Step(PermanentUpgrades.StrikePay));
        // The value as found stays under a second key, so mending does not lose what the save
        // held.
        Assert.Equal(PreferenceValue.Of(stored), store.Snapshot()[PermanentUpgrades.StrikePay.Key + "_Unreadable"]);
        Assert.Single(f.Log.Warnings);
    }
}
