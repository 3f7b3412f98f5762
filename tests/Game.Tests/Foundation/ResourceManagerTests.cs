/*
 * Checks the wallet's coin balance and ads flag against an in-memory preference store. xUnit
 * builds a new instance of the class for each test case, so the store, the wallet and the list of
 * raised totals start out fresh. Tests that need a starting balance write it straight into the
 * store, past the wallet, so the list holds just what the wallet itself announced.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Tests.Foundation;

public class ResourceManagerTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly List<int> _raised = new();
    private readonly Wallet _wallet;

    public ResourceManagerTests()
    {
        _wallet = new Wallet(new PrefManager(_store));
        _wallet.CoinsChanged += _raised.Add;
    }

    [Fact]
    public void Writing_the_coins_stores_them_and_raises_the_event_with_the_new_total_even_when_unchanged()
    {
        // The handler reads the balance back from inside the event, which shows that the new total
        // is already in place when listeners run.
        var seenInside = -1;
        _wallet.CoinsChanged += _ => seenInside = _wallet.Coins;

        _wallet.Coins = 10;
        _wallet.Coins = 10;
        _wallet.Coins = -3;

        Assert.Equal(new[] { 10, 10, -3 }, _raised);
        Assert.Equal(-3, _store.GetInt("Coins"));
        Assert.Equal(-3, seenInside);
    }

    /// <summary>
    /// From int.MaxValue - 1, adding 5 stops at int.MaxValue and reports 1. Starting at
    /// int.MaxValue reports 0, yet the event is still raised once.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, 5)]
    [InlineData(10, -15, -5, -15)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue, 1)]
    [InlineData(int.MaxValue, 5, int.MaxValue, 0)]
    [InlineData(int.MinValue + 1, -5, int.MinValue, -1)]
    public void Adding_coins_saturates_instead_of_wrapping_and_says_what_it_added(int start, int amount, int expected, int added)
    {
        _store.SetInt("Coins", start);
        Assert.Equal(added, _wallet.AddCoins(amount));
        Assert.Equal(expected, _wallet.Coins);
        Assert.Equal(new[] { expected }, _raised);
    }

    [Fact]
    public void The_ads_flag_is_stored_as_one_or_zero()
    {
        _wallet.EnableAds = false;
        Assert.Equal(0, _store.GetInt("EnableAds"));
        Assert.False(_wallet.EnableAds);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 40, true, 60)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, -5, false, 100)]
    public void Spending_takes_the_price_only_when_the_wallet_holds_it(int start, int price, bool spent, int left)
    {
        _store.SetInt("Coins", start);

        Assert.Equal(spent, _wallet.TrySpend(price));

        Assert.Equal(left, _wallet.Coins);
        // A refused price, too high or negative, must raise no event at all.
        Assert.Equal(spent ? new[] { left } : [], _raised);
    }
}
