/*
 * Tests the system tab with its three tiles for tap earning, game speed and earnings, from the
 * offer shown to the purchase made. Build opens the shop on that tab and runs a frame, which fills
 * the tiles. A test then sets the wallet and runs another frame to make the tiles usable, before
 * it presses a tile directly or sends a tap through the pointer. Results are read from the tile
 * texts, the wallet and the level's upgrade properties.
 */
using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

public class SystemTabTests
{
    private readonly ShopFixture _f = new();

    private sealed record Tab(BottomBarSystemTabPanel Panel, SystemTileUI TapTile, SystemTileUI SpeedTile, SystemTileUI EarningTile);

    /// <summary>
    /// Takes the fixture as a parameter so that a test with ladders of its own can use it too.
    /// </summary>
    private static Tab Build(ShopFixture f)
    {
        var (panel, _) = f.Shop(BottomBarTab.System);
        // The tiles get their offers in this frame; before it their texts say nothing about the
        // upgrades.
        f.Host.Frames(1);
        return new Tab(panel, panel.TapTile, panel.SpeedTile, panel.EarningTile);
    }

    /// <summary>Where a tap lands on the tap earning tile.</summary>
    private static Vector2 TapAt(Tab tab)
    {
        // The tile's own position is used, so a tap sent there has to find its way to the tile as
        // a player's would.
        var p = tab.TapTile.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private int CurrentIndex(string id) => CurrentIndex(_f, id);

    /// <summary>
    /// The index of the step already held, one less than the level a tile offers. Single throws if
    /// the property is missing or present twice.
    /// </summary>
    private static int CurrentIndex(ShopFixture f, string id) => f.Session.Level.Properties.Single(p => p.Id == id).Index;

    [Fact]
    public void At_its_first_frame_each_tile_offers_the_next_step_of_its_own_upgrade()
    {
        var tab = Build(_f);

        Assert.Equal(BottomBarTab.System, tab.Panel.Tab);
        Assert.Equal(("TapEarning name", "Level 1", "100"), Shown(tab.TapTile));
        Assert.Equal(("SpeedMultiplexer name", "Level 1", "120"), Shown(tab.SpeedTile));
        Assert.Equal(("EarningsMultiplexer name", "Level 1", "140"), Shown(tab.EarningTile));
    }

    [Fact]
    public void Game_speed_and_earnings_read_as_factors_and_tap_earning_as_coins()
    {
        var tab = Build(_f);

        Assert.Equal("1 \u2192 2", tab.TapTile.ValueText.Text);
        Assert.Equal("x1 \u2192 x1.1", tab.SpeedTile.ValueText.Text);
        Assert.Equal("x1 \u2192 x1.1", tab.EarningTile.ValueText.Text);
    }

    [Fact]
    public void A_purchase_takes_the_price_and_refreshes_all_three_tiles()
    {
        // Build comes before the coins are set, so the tiles need the further frame below to
        // become usable.
        var tab = Build(_f);
        // Stale texts show which tiles the purchase rebuilt.
        tab.SpeedTile.SubTitleText.Text = "stale";
        tab.EarningTile.SubTitleText.Text = "stale";
        _f.Session.Wallet.Coins = 1000;
        _f.Host.Frames(1);

        ShopFixture.Press(tab.TapTile);

        // 1000 less the first step's price of 100. The tile then offers the second step, at 150.
        Assert.Equal(900, _f.Session.Wallet.Coins);
        Assert.Equal(1, CurrentIndex(LevelProgress.TAP_EARNING));
        Assert.Equal(2, _f.Session.Level.TapEarning);
        Assert.Equal(("TapEarning name", "Level 2", "150"), Shown(tab.TapTile));
        Assert.Equal("Level 1", tab.SpeedTile.SubTitleText.Text);
        Assert.Equal("Level 1", tab.EarningTile.SubTitleText.Text);
    }

    [Fact]
    public void A_step_not_sold_for_coins_is_taken_at_no_cost()
    {
        // The tap earning ladder, first in the standard list, is replaced by one not sold for
        // coins. Its next step carries a price of 100 against a wallet of 30, so a sale for coins
        // would be impossible.
        var f = new ShopFixture(globalLadders:
        [
            GlobalLadders.Make(LevelProgress.TAP_EARNING, [1, 2, 3], [50, 100, 150], 100, integer: true, coins: false),
            .. GlobalLadders.Standard().Skip(1),
        ]);
        var tab = Build(f);
        f.Session.Wallet.Coins = 30;
        f.Host.Frames(1);
        Assert.True(tab.TapTile.Interactable);

        ShopFixture.Press(tab.TapTile);

        Assert.Equal(30, f.Session.Wallet.Coins);
        Assert.Equal(1, CurrentIndex(f, LevelProgress.TAP_EARNING));
        Assert.Equal("Level 2", tab.TapTile.SubTitleText.Text);
    }

    [Fact]
    public void Two_taps_in_one_frame_never_take_more_than_the_wallet_holds()
    {
        var tab = Build(_f);
        // Enough for the step at 100, not for the one at 150 that follows it.
        _f.Session.Wallet.Coins = 120;
        _f.Host.Frames(1);
        Assert.True(tab.TapTile.Interactable);

        // Both taps are handled without a frame between them to refresh the tile. The first takes
        // 100 and leaves 20, so the second must be checked against the new price of 150 and not
        // against the usability set earlier.
        _f.Runtime.Pointer.Tap(TapAt(tab));
        _f.Runtime.Pointer.Tap(TapAt(tab));
        _f.Host.Frames(1);

        Assert.Equal(20, _f.Session.Wallet.Coins);
        Assert.Equal(1, CurrentIndex(LevelProgress.TAP_EARNING));
        Assert.False(tab.TapTile.Interactable);
    }

    [Fact]
    public void An_unusable_tile_buys_nothing()
    {
        var tab = Build(_f);
        // One coin short of the first step's price of 100.
        _f.Session.Wallet.Coins = 99;
        _f.Host.Frames(1);

        _f.Runtime.Pointer.Tap(TapAt(tab));
        _f.Host.Frames(1);

        Assert.Equal(99, _f.Session.Wallet.Coins);
        Assert.Equal(0, CurrentIndex(LevelProgress.TAP_EARNING));
    }

    [Theory]
    [InlineData(99)] // the next step would be 100, priced in coins past the top
    [InlineData(104)] // the next step would be 105, a free step against a video
    public void At_the_top_a_tile_says_MAX_shows_no_price_and_sells_nothing(int at)
    {
        var upgrades = _f.Session.Level.Upgrades;
        var top = upgrades.FindLadder(LevelProgress.TAP_EARNING)!.GetPropertyAt(UpgradeTrack.LAST_STEP);
        // The step is set directly, since no purchase leads past the top. It keeps the value of
        // the last step and changes the index alone.
        upgrades.Set(upgrades.With(new SimpleSystemProperty(top.Id, top.Name, at, top.Value)));
        // Taken after the step is set, so that any later write to the stored upgrades shows as a
        // difference.
        var saved = _f.Session.Prefs.GetString(upgrades.Key, "");
        var tab = Build(_f);
        _f.Session.Wallet.Coins = int.MaxValue;
        _f.Host.Frames(1);

        _f.Runtime.Pointer.Tap(TapAt(tab));
        _f.Host.Frames(1);

        Assert.Equal("MAX", tab.TapTile.SubTitleText.Text);
        Assert.EndsWith(" MAX", tab.TapTile.ValueText.Text, StringComparison.Ordinal);
        Assert.False(tab.TapTile.PriceGroup.ActiveSelf);
        Assert.False(tab.TapTile.FreeGroup.ActiveSelf);
        Assert.False(tab.TapTile.Interactable);
        Assert.Equal(int.MaxValue, _f.Session.Wallet.Coins);
        Assert.Equal(at, CurrentIndex(LevelProgress.TAP_EARNING));
        Assert.Equal(saved, _f.Session.Prefs.GetString(upgrades.Key, ""));
        Assert.Equal(0, _f.Session.Statistics.StepsBought);
        Assert.Equal(0, _f.Session.Statistics.CoinsSpent);
    }

    [Fact]
    public void The_tab_follows_upgrades_only_while_it_is_active()
    {
        var tab = Build(_f);
        var speed = GlobalLadders.Standard()[1];

        // While the panel is inactive the step to index 1 goes unseen, so the tile still offers
        // level 1 after the panel returns.
        tab.Panel.Active = false;
        _f.Session.Level.UpdateProperty(speed.GetPropertyAt(1));
        tab.Panel.Active = true;
        Assert.Equal("Level 1", tab.SpeedTile.SubTitleText.Text); // becoming active refreshes nothing

        // The next change reaches the active panel, which reads the current state: with step 2
        // held the tile goes straight from level 1 to level 3.
        _f.Session.Level.UpdateProperty(speed.GetPropertyAt(2));
        Assert.Equal("Level 3", tab.SpeedTile.SubTitleText.Text);
    }

    [Fact]
    public void Refreshing_named_tiles_leaves_the_others()
    {
        var tab = Build(_f);
        // Both tiles are marked, so the test sees the named one rewritten and the other left
        // alone.
        tab.TapTile.SubTitleText.Text = "stale";
        tab.SpeedTile.SubTitleText.Text = "stale";

        tab.Panel.RefreshMainProperties([LevelProgress.SPEED_MULTIPLIER]);

        Assert.Equal("stale", tab.TapTile.SubTitleText.Text);
        Assert.Equal("Level 1", tab.SpeedTile.SubTitleText.Text);
    }

    /// <summary>
    /// Puts the three texts in one tuple, so a single assertion compares them. The price is read
    /// from its text, whether or not its group is visible.
    /// </summary>
    private static (string Title, string SubTitle, string Price) Shown(SystemTileUI tile) =>
        (tile.TitleText.Text, tile.SubTitleText.Text, tile.PriceText.Text);
}
