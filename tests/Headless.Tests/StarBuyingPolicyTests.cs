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
    private sealed class KeptBackup : ISaveBackup
    {
        public bool TryBackUp(string occasion, out string report)
        {
            report = "copy";
            return true;
        }
    }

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
}
