using Strikefield.Engine.Preferences;
using Strikefield.Game.Runs;
using Strikefield.Game.Scenes;

namespace Strikefield.Headless.Tests;

/// <summary>
/// Once the shop is sold out, the player turns every billion coins into a star, and ends the run
/// only when it has matched the best run's levels.
/// </summary>
public class StarBuyingPolicyTests
{
    [Theory]
    // Past the best run: a sold-out shop ends the run, after the coins have gone into stars.
    [InlineData(170, 165, true, 1)]
    // Short of the best run: it goes on, buying stars.
    [InlineData(170, 180, true, 0)]
    // While the shop still sells, coins stay coins and the run goes on.
    [InlineData(170, 165, false, 0)]
    public void A_sold_out_shop_buys_stars_and_ends_the_run_once_the_best_is_matched(int completed, int best, bool soldOut, int taken)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", completed);
        store.SetInt(RunLoop.BEST_LEVEL_KEY, best);
        var run = InProcessRun.Start(new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 60 }, store);
        run.Session.Backup = new KeptBackup();
        run.PlayUntil(5);
        run.Session.Wallet.Coins = 2_100_000_000;

        run.NewRuns!.Act(run.Played, run.Policy!.Purchases, StrikefieldGame.MainSceneOf(run.Runtime.Scene), soldOut);

        Assert.Equal(taken == 1 ? "the shop sold out" : null, run.NewRuns.LastReason);
        Assert.Equal(soldOut ? 2 : 0, run.Session.Runs.StarsBought);
        Assert.Equal(soldOut ? 100_000_000 : 2_100_000_000, run.Session.Wallet.Coins);
        // Two stars buy no permanent step (the first costs 10), so they are kept.
        Assert.Equal(soldOut ? 2 : 0, run.Session.Runs.Stars);
        Assert.Equal(soldOut ? 2 : 0, run.NewRuns.StarsBought);

        // The new run itself begins as the frame ends, and the ended run paid its own stars on top.
        run.Step();
        Assert.Equal(taken, run.Session.Runs.RunsTaken);
        Assert.Equal(taken == 1 ? 20 : 0, run.Session.Runs.StarsEarned);
    }

    [Theory]
    // A run's first stars: Strike Pay's first three steps (10 + 16 + 26), and 4 left for nothing.
    [InlineData(56, 0, 3, 0, 4)]
    // Stars short of Strike Pay's next (41) wait for it, rather than go on Starting Coins at 5.
    [InlineData(9, 3, 3, 0, 9)]
    // Under Strike Pay's step 10 (687), Starting Coins steps of up to 68 stars go along: 5 + 10 + 20 + 40.
    [InlineData(100, 9, 9, 4, 25)]
    public void Stars_go_on_Strike_Pay_and_on_Starting_Coins_only_at_a_tenth_of_its_price(int stars, int strikePay, int strikePayAfter, int startingCoinsAfter, int starsAfter)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", 100);
        store.SetInt(RunLoop.STARS_KEY, stars);
        store.SetInt(PermanentUpgrades.StrikePay.Key, strikePay);
        var run = InProcessRun.Start(new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 60 }, store);
        run.PlayUntil(1);

        run.NewRuns!.Act(run.Played, run.Policy!.Purchases, StrikefieldGame.MainSceneOf(run.Runtime.Scene), soldOut: false);

        Assert.Equal(strikePayAfter, run.Session.Runs.Step(PermanentUpgrades.StrikePay));
        Assert.Equal(startingCoinsAfter, run.Session.Runs.Step(PermanentUpgrades.StartingCoins));
        Assert.Equal(starsAfter, run.Session.Runs.Stars);
    }
}
