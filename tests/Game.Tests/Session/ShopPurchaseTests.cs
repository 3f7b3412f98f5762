using Strikefield.Engine.Preferences;
using Strikefield.Game.Foundation;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Session;

public class ShopPurchaseTests
{
    [Theory]
    [InlineData(100, 40, true, true, 60)] // a coin step the wallet holds: paid, then applied
    [InlineData(100, 100, true, true, 0)]
    [InlineData(30, 40, true, false, 30)] // one it does not hold: nothing paid, nothing applied
    [InlineData(30, -5, true, false, 30)] // a price below 0 would pay the player: refused
    [InlineData(30, 40, false, true, 30)] // a step not sold for coins: applied at no cost
    public void The_price_is_taken_first_and_the_step_applied_only_when_it_was(int coins, int price, bool forCoins, bool bought, int left)
    {
        var prefs = new PrefManager(new MemoryPreferenceStore());
        var wallet = new Wallet(prefs) { Coins = coins };
        var shop = new ShopPurchase(wallet, new Statistics(prefs));
        var seenByStep = -1;

        var result = shop.TryBuy(new LockDetails(hasVideoUnLock: !forCoins, useCoins: forCoins, price), forCoins, () => seenByStep = wallet.Coins);

        Assert.Equal(bought, result);
        Assert.Equal(left, wallet.Coins);
        Assert.Equal(bought ? left : -1, seenByStep);
    }

    [Theory]
    [InlineData(99, true, true)] // the top itself is a step of the ladder: sold
    [InlineData(100, true, false)] // one past the top, for coins: refused
    [InlineData(100, false, false)] // one past the top, free against a video: refused too
    [InlineData(140, true, false)]
    public void A_step_past_the_ladders_top_is_not_sold_for_coins_or_free(int index, bool forCoins, bool bought)
    {
        var prefs = new PrefManager(new MemoryPreferenceStore());
        var wallet = new Wallet(prefs) { Coins = 2_000_000_000 };
        var statistics = new Statistics(prefs);
        var shop = new ShopPurchase(wallet, statistics);
        var applied = false;
        var step = new SimpleSystemProperty("TapEarning", "Tap Earning", index, 196);
        var price = new LockDetails(hasVideoUnLock: !forCoins, useCoins: forCoins, 1_416_863_048);

        var result = shop.TryBuyStep(step, price, forCoins, () => applied = true);

        Assert.Equal(bought, result);
        Assert.Equal(bought, applied);
        Assert.Equal(bought && forCoins ? 2_000_000_000 - 1_416_863_048 : 2_000_000_000, wallet.Coins);
        Assert.Equal(bought ? 1 : 0, statistics.StepsBought);
        Assert.Equal(bought && forCoins ? 1_416_863_048 : 0, statistics.CoinsSpent);
    }
}
