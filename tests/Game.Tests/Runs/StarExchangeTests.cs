using Strikefield.Engine.Preferences;
using Strikefield.Game.Runs;
using Strikefield.Game.Sound;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Runs;

/// <summary>Past the shop's last step, a billion coins buy a star; short of it, or while paused, nothing changes but the dull click.</summary>
public class StarExchangeTests
{
    [Theory]
    [InlineData(2_147_483_647, false, 3, true)]
    [InlineData(1_000_000_000, false, 3, true)]
    [InlineData(999_999_999, false, 3, false)]
    [InlineData(1_500_000_000, true, 3, false)]
    // Stars at the 32-bit top could take no more: the coins stay.
    [InlineData(1_500_000_000, false, int.MaxValue, false)]
    public void A_star_costs_a_billion_coins(int coins, bool paused, int stars, bool bought)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(RunLoop.STARS_KEY, stars);
        var f = new LevelManagerFixture(store: store);
        f.Session.Wallet.Coins = coins;
        f.Runtime.Clock.IsPaused = paused;
        f.Session.Sounds.Clear();

        Assert.Equal(bought, f.Session.BuyStar());

        Assert.Equal(bought ? coins - 1_000_000_000 : coins, f.Session.Wallet.Coins);
        Assert.Equal(bought ? stars + 1 : stars, f.Session.Runs.Stars);
        Assert.Equal(bought ? 1 : 0, f.Session.Runs.StarsBought);
        Assert.Equal(bought ? 1 : 0, f.Session.Sounds.Count(SoundCue.Purchase));
        Assert.Equal(bought ? 0 : 1, f.Session.Sounds.Count(SoundCue.DullClick));
        Assert.Equal(bought, f.Log.Infos.Contains("Bought a star for 1000000000 coins"));
        // A bought star is kept by its own key; a refused one writes none.
        Assert.Equal(bought, store.Snapshot().ContainsKey(RunLoop.STARS_BOUGHT_KEY));
        // The stars a run pays at its end are counted apart from the bought ones.
        Assert.Equal(0, f.Session.Runs.StarsEarned);
    }

    [Fact]
    public void Bought_stars_are_coins_spent_but_not_steps_bought()
    {
        var f = new LevelManagerFixture();
        f.Session.Wallet.Coins = 2_000_000_000;

        Assert.True(f.Session.BuyStar());
        Assert.True(f.Session.BuyStar());
        Assert.False(f.Session.BuyStar());

        Assert.Equal(2_000_000_000L, f.Session.Statistics.CoinsSpent);
        Assert.Equal(0, f.Session.Statistics.StepsBought);
    }

    [Fact]
    public void Strike_Pay_climbs_to_x41_and_its_last_step_still_has_a_price_the_stars_can_hold()
    {
        var strikePay = PermanentUpgrades.StrikePay;

        Assert.Equal(41, strikePay.ValueAt(strikePay.LastStep));
        Assert.Equal(913_438_523, strikePay.PriceOf(strikePay.LastStep));
        // The first ten steps cost what they did before the ladder went on, so stars already spent bought the same.
        Assert.Equal([10, 16, 26, 41, 66, 105, 168, 268, 429, 687], Enumerable.Range(1, 10).Select(strikePay.PriceOf));
    }
}
