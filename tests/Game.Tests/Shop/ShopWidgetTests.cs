/*
 * Tests the three widgets that sell in the shop, the upgrade button, the system tile and the ball
 * tile, without opening a whole shop tab. A ShopFixture supplies the scene, wallet, session and
 * widgets. The usual path is to give a widget its view model, which writes its texts and shows or
 * hides its groups, then set the wallet and run a frame, which decides whether the step can be
 * afforded. That order matters: a press or a check of usability made before the frame would see
 * the earlier decision. The private helpers build view models for steps with a known price and
 * value.
 */
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

public class ShopWidgetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the wallet, scene and
    /// upgrades set in one case do not reach the next.
    /// </summary>
    private readonly ShopFixture _f = new();

    /// <summary>
    /// The next value is the current value plus the gain, and the index is that of the step being
    /// bought: Step(5.5f, 120, index: 4) offers 6 at level 4. With coins false the step is offered
    /// for a video, yet the price is still passed along.
    /// </summary>
    private static PartUpgradeBtn.ViewModel Step(float value, int price, bool coins = true, int index = 2, float gain = 0.5f) =>
        new(new LockDetails(hasVideoUnLock: !coins, useCoins: coins, price), new SimpleSystemProperty(BallSystem.SPEED, "Speed", index, value + gain), value, "Speed");

    /// <summary>
    /// Fixed at a step from 3 to 4, since the tests that use it vary the price and the way of
    /// paying. A tile is handed its level text ready-made, whereas the upgrade button writes its
    /// own from the index of the step.
    /// </summary>
    private static SystemTileUI.ViewModel TileStep(int price, bool coins = true) =>
        new("Level 3", new LockDetails(hasVideoUnLock: !coins, useCoins: coins, price), new SimpleSystemProperty(LevelProgress.TAP_EARNING, "Tap", 3, 4), 3);

    /// <summary>An upgrade button or a system tile offering a step at the given price.</summary>
    private SimpleBtn Offer(bool systemTile, int price, bool coins = true)
    {
        // Both widgets are returned as their shared SimpleBtn, so one theory can put the same rule
        // to either.
        if (systemTile)
        {
            var tile = _f.SystemTile("Tile");
            tile.MViewModel = TileStep(price, coins);
            return tile;
        }

        var button = _f.UpgradeButton("Button");
        button.MViewModel = Step(2, price, coins);
        return button;
    }

    /// <summary>
    /// No frame is run between the assignment and the checks, so setting the view model has to
    /// write the texts by itself.
    /// </summary>
    [Fact]
    public void An_upgrade_button_shows_the_level_it_buys_the_value_now_and_after_and_the_price()
    {
        var button = _f.UpgradeButton("Speed");

        button.MViewModel = Step(5.5f, 120, index: 4);

        Assert.True(button.Owner.ActiveSelf);
        Assert.Equal("Speed", button.TitleText.Text);
        Assert.Equal("Level 4", button.LevelText.Text);
        // 5.5 plus the default gain of 0.5 gives 6, and a whole result drops its decimals even
        // beside a value that has them.
        Assert.Equal("5.5 \u2192 6", button.ValueText.Text);
        Assert.Equal("120", button.PriceText.Text);
        Assert.True(button.PriceGroup.ActiveSelf);
        Assert.True(button.UseCoins);
    }

    [Fact]
    public void An_upgrade_button_without_a_next_step_stays_and_says_MAX()
    {
        var button = _f.UpgradeButton("Count");
        // A real step comes first, so the button has a price on show that the change to MAX must
        // take away.
        button.MViewModel = Step(29, 4000, index: 98);
        var clicks = 0;
        button.Clicked += _ => clicks++;
        // With the fullest possible wallet, a lack of coins cannot be what disables the button.
        _f.Session.Wallet.Coins = int.MaxValue;

        // The null step is what marks the end of the ladder; the current value, 30, is still
        // shown.
        button.MViewModel = new PartUpgradeBtn.ViewModel(default, null, 30, "Count");
        _f.Host.Frames(1);
        ShopFixture.Press(button);

        Assert.True(button.Owner.ActiveSelf);
        Assert.Equal("Count", button.TitleText.Text);
        Assert.Equal("MAX", button.LevelText.Text);
        Assert.Equal("30 MAX", button.ValueText.Text);
        Assert.False(button.PriceGroup.ActiveSelf);
        Assert.False(button.FreeGroup.ActiveSelf); // not "Free": there is nothing to take
        Assert.False(button.Interactable);
        Assert.Equal(0, clicks);
        Assert.Null(button.MViewModel.Level);
    }

    /// <summary>
    /// The rows cover rounding to two decimals (0.756 gives 0.76), the dropping of trailing zeros,
    /// and negative zero, which .NET would otherwise write as "-0".
    /// </summary>
    [Theory]
    [InlineData(3f, "3")]
    [InlineData(2.5f, "2.5")]
    [InlineData(12f, "12")]
    [InlineData(1.04f, "1.04")]
    [InlineData(1.15f, "1.15")]
    [InlineData(0.756f, "0.76")]
    [InlineData(-0f, "0")]
    public void A_whole_value_shows_without_decimals_and_any_other_with_at_most_two(float value, string expected)
    {
        var button = _f.UpgradeButton("Earning");

        // Past the top the button shows the value alone.
        button.MViewModel = Step(value, 10, index: 100, gain: 0);

        Assert.Equal(expected + " MAX", button.ValueText.Text);
    }

    /// <summary>
    /// The price is 100, so 100 coins are just enough and 99 are one short. Each outcome is checked
    /// on the widget, on its inner button, on the colour of its face and by whether a press raises
    /// Clicked.
    /// </summary>
    [Theory]
    [InlineData(false, 100, true)]
    [InlineData(false, 99, false)]
    [InlineData(false, 5000, true)]
    [InlineData(true, 100, true)]
    [InlineData(true, 99, false)]
    public void A_step_is_usable_exactly_when_the_wallet_holds_its_price(bool systemTile, int coins, bool usable)
    {
        var offer = Offer(systemTile, price: 100);
        var clicks = 0;
        offer.Clicked += _ => clicks++;
        _f.Session.Wallet.Coins = coins;

        // The frame has to come between setting the coins and pressing, because usability is
        // worked out in the frame and not when the wallet changes.
        _f.Host.Frames(1);
        ShopFixture.Press(offer);

        Assert.Equal(usable, offer.Interactable);
        Assert.Equal(usable, offer.Button!.Usable);
        var face = offer.GetComponent<Engine.UI.ImageWidget>()!;
        Assert.Equal((usable ? ShopFixture.Normal : ShopFixture.Disabled).Color, face.Style.Color);
        Assert.Equal(usable ? 1 : 0, clicks);
    }

    [Fact]
    public void The_rule_follows_the_wallet_from_frame_to_frame()
    {
        var offer = Offer(systemTile: false, price: 100);
        _f.Session.Wallet.Coins = 100;
        _f.Host.Frames(1);
        Assert.True(offer.Interactable);

        // The same widget goes from exactly enough to one coin short, which shows that usability
        // is taken back as well as granted.
        _f.Session.Wallet.Coins = 99;
        _f.Host.Frames(1);

        Assert.False(offer.Interactable);
        Assert.Equal(ShopFixture.Disabled.Color, offer.GetComponent<Engine.UI.ImageWidget>()!.Style.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_not_sold_for_coins_hides_its_price_and_is_always_usable(bool systemTile)
    {
        // The offer starts with a coin price of 100 and is then given a video step of 700. The two
        // numbers differ so that the price text left behind can be told from the new one.
        var offer = Offer(systemTile, price: 100);
        if (offer is PartUpgradeBtn button)
        {
            button.MViewModel = Step(2, 700, coins: false);
        }
        else
        {
            ((SystemTileUI)offer).MViewModel = TileStep(700, coins: false);
        }

        // An empty wallet shows that the step's price of 700 plays no part in whether it can be
        // used.
        _f.Session.Wallet.Coins = 0;

        _f.Host.Frames(1);

        var (priceGroup, priceText, useCoins) = offer switch
        {
            PartUpgradeBtn b => (b.PriceGroup, b.PriceText, b.UseCoins),
            SystemTileUI t => (t.PriceGroup, t.PriceText, t.UseCoins),
            _ => throw new InvalidOperationException(),
        };
        Assert.False(useCoins);
        Assert.False(priceGroup.ActiveSelf);
        Assert.Equal("100", priceText.Text); // the last price sold for coins stays behind the hidden group
        Assert.True(((PricedStepBtn)offer).FreeGroup.ActiveSelf); // "Free" stands in its place
        Assert.True(offer.Interactable);
        Assert.True(offer.Button!.Usable);
    }

    /// <summary>
    /// The tile gets neither a view model nor a frame here, so what is checked is the state it
    /// starts in.
    /// </summary>
    [Fact]
    public void A_button_is_unusable_from_its_creation_until_a_frame_finds_its_step_affordable()
    {
        var tile = _f.SystemTile("Tile");

        Assert.False(tile.Button!.Usable);
        Assert.Equal(ShopFixture.Disabled.Color, tile.GetComponent<Engine.UI.ImageWidget>()!.Style.Color);
    }

    /// <summary>
    /// An alpha of 0.4 marks a tile that cannot be unlocked now and 1 one that can. With a price of
    /// 500, 499 coins leave it faded, but a video offer makes it opaque even with no coins.
    /// </summary>
    [Theory]
    [InlineData(500, false, true, 500, 1f)]
    [InlineData(500, false, true, 499, 0.4f)]
    [InlineData(500, true, true, 0, 1f)] // offered for a video as well
    [InlineData(300, true, false, 0, 1f)] // offered for a video only
    [InlineData(300, false, false, 100, 0.4f)] // offered neither way
    public void A_locked_tile_fades_while_it_cannot_be_used_and_still_takes_taps(int price, bool video, bool coins, int wallet, float alpha)
    {
        var entry = ShopFixture.Entry(ShopFixture.BLUE, preLocked: true, new LockDetails(video, coins, price));
        var tile = _f.BallTile(entry, locked: true);
        var tapped = new List<BallTileUI>();
        tile.Clicked += tapped.Add;
        _f.Session.Wallet.Coins = wallet;

        _f.Host.Frames(1);
        // The click goes to the tile itself, and Clicked is raised with that tile even when
        // Interactable is false. A faded tile can therefore still be selected.
        tile.OnPointerClick();

        Assert.Equal(alpha, tile.FadeGroup.Alpha);
        Assert.Equal(alpha == 1f, tile.Interactable);
        Assert.Equal([tile], tapped);
        Assert.False(tile.Highlighting);
    }

    /// <summary>
    /// The price needs both a locked tile and a coin offer. In the last row neither group shows on
    /// the unlocked tile, although its entry still carries a price of 750.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    public void A_tile_shows_the_unlock_price_or_the_video_offer_only_while_locked(bool locked, bool video, bool coins, bool videoShown)
    {
        var entry = ShopFixture.Entry(ShopFixture.BLUE, preLocked: true, new LockDetails(video, coins, 750));

        var tile = _f.BallTile(entry, locked);

        Assert.Equal(locked && coins, tile.PriceGroup.ActiveSelf);
        Assert.Equal(videoShown, tile.VideoGroup.ActiveSelf);
        Assert.Equal(entry.icon.Color, tile.Icon.Style.Color);
        Assert.Equal(entry.icon.Pattern, tile.Icon.Style.Pattern);
        if (locked && coins)
        {
            Assert.Equal("750", tile.PriceGroup.GetComponentInChildren<NumberText>()!.Text.Text);
        }

        Assert.Equal(entry.DisplayName, tile.NameText.Text);
        Assert.Equal(["Speed name 5", "Earning name 1", "Count name 1"], new[] { tile.SpeedText.Text, tile.EarningText.Text, tile.CountText.Text });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)] // the next speed step costs 10
    [InlineData(1000, true)]
    public void An_unlocked_tile_is_opaque_and_highlighted_while_a_next_step_is_affordable(int wallet, bool highlighted)
    {
        var tile = _f.BallTile(_f.CatalogEntry(ShopFixture.RED), locked: false);
        _f.Session.Wallet.Coins = wallet;

        _f.Host.Frames(1);

        // Fading belongs to locked tiles, so an unlocked one stays opaque even when the wallet
        // cannot pay for a step.
        Assert.Equal(1f, tile.FadeGroup.Alpha);
        Assert.Equal(highlighted, tile.Highlighting);
        Assert.Equal(highlighted, tile.HighlightGroup.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_tile_is_highlighted_by_a_step_offered_for_a_video_with_an_empty_wallet()
    {
        // The third standard ladder is the ball count. Holding step 4 makes step 5 the next one,
        // and with no coins the steps of the other ladders stay out of reach, so the highlight can
        // come from this one alone.
        var count = ShopFixture.StandardBallLadders()[2];
        // Every fifth extrapolated step is offered for a video.
        _f.BallSystem.UpdateProperty(ShopFixture.RED, count.GetPropertyAt(4));
        var tile = _f.BallTile(_f.CatalogEntry(ShopFixture.RED), locked: false);
        _f.Session.Wallet.Coins = 0;

        _f.Host.Frames(1);

        Assert.True(tile.Highlighting);
    }

    [Fact]
    public void A_locked_tile_is_never_highlighted()
    {
        var tile = _f.BallTile(_f.CatalogEntry(ShopFixture.BLUE), locked: true);
        // The highlight is switched on by hand so that the frame has something to clear; otherwise
        // a tile that did nothing would pass too.
        tile.Highlighting = true;
        _f.Session.Wallet.Coins = int.MaxValue;

        _f.Host.Frames(1);

        Assert.False(tile.Highlighting);
        Assert.False(tile.HighlightGroup.ActiveSelf);
    }

    [Fact]
    public void A_tile_without_a_group_yet_decides_nothing()
    {
        // Instantiated straight from the template, the tile has no view model when its frames run.
        var tile = _f.Scene.Instantiate(_f.BallTileTemplate(), _f.Canvas);
        // 0.7 is neither the faded 0.4 nor the opaque 1, so any decision made by the tile would
        // overwrite it and show up.
        tile.FadeGroup.Alpha = 0.7f;

        _f.Host.Frames(2);

        Assert.Equal(0.7f, tile.FadeGroup.Alpha);
        Assert.Empty(_f.Log.Errors);
    }
}
