/*
 * Drives the balls tab of the shop through pointer clicks and checks the wallet, the ball system
 * and the widgets after each one. Build makes the tab and runs one frame so that its tiles exist;
 * OpenFor then clicks an unlocked tile and waits until the pop-over is fully shown. Clicks act at
 * once, while the pop-over's opening and closing animations need frames, which RunUntil supplies.
 * The tests work on one ShopFixture, whose session holds the wallet and whose ball system holds
 * the locks and the current steps.
 */
using Strikefield.Engine.Objects;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

public class BallsTabTests
{
    private const string YELLOW = "Yellow";

    /// <summary>
    /// Yellow is added to the usual three groups so that there is a second unlocked tile to move
    /// the pop-over to. Its place at the end of the row also gives the pointer position checked
    /// below.
    /// </summary>
    private readonly ShopFixture _f = new(
    [
        ShopFixture.Entry(ShopFixture.RED, preLocked: false, default),
        ShopFixture.Entry(ShopFixture.BLUE, preLocked: true, new LockDetails(hasVideoUnLock: false, useCoins: true, ShopFixture.BLUE_UNLOCK)),
        ShopFixture.Entry(ShopFixture.GREEN, preLocked: true, new LockDetails(hasVideoUnLock: true, useCoins: false, 0)),
        ShopFixture.Entry(YELLOW, preLocked: false, default),
    ]);

    private sealed record Tab(
        BottomBarBallsTabPanel Panel,
        BallUpgradePopOverPanel PopOver,
        PartUpgradeBtn Speed,
        PartUpgradeBtn Earning,
        PartUpgradeBtn Count,
        SceneObject Content)
    {
        /// <summary>
        /// The tiles are looked up afresh on each call, and Single throws if a group has no tile or
        /// more than one. It can be used only after the tab's first frame, which makes the tiles.
        /// </summary>
        public BallTileUI Tile(string groupId) =>
            Content.Children.Select(c => c.GetComponent<BallTileUI>()!).Single(t => t.MViewModel.Ball.groupId == groupId);
    }

    /// <summary>
    /// The balls tab as the game makes it, its pop-over closed; a pop-over moved out of the tab stays
    /// in sight when the tab goes.
    /// </summary>
    private Tab Build(bool popOverInsideTab = true)
    {
        var (_, panel) = _f.Shop(BottomBarTab.Fruits);
        var popOver = panel.PopOver;
        if (!popOverInsideTab)
        {
            // Keeping the world position leaves the pop-over where it was on the screen, so only
            // its parent differs between the two arrangements.
            popOver.Owner.SetParent(_f.Canvas, keepWorldPosition: true);
        }

        // The tab makes its tiles in this frame; without it, Tile would find no children.
        _f.Host.Frames(1);
        return new Tab(panel, popOver, popOver.SpeedButton, popOver.EarningButton, popOver.CountButton, panel.Content);
    }

    /// <summary>
    /// The limit ends the wait when the state is not reached, and the assertion then names the
    /// state that was missing.
    /// </summary>
    private void RunUntil(BallUpgradePopOverPanel popOver, ShowState state) =>
        Assert.True(_f.Host.RunUntil(() => popOver.CurrentShowState == state, 2), $"The pop-over never reached {state}.");

    /// <summary>
    /// The group must be unlocked: a click on a locked tile buys it or does nothing, and the wait
    /// for Show would then fail.
    /// </summary>
    private Tab OpenFor(string groupId, bool popOverInsideTab = true)
    {
        var tab = Build(popOverInsideTab);
        tab.Tile(groupId).OnPointerClick();
        RunUntil(tab.PopOver, ShowState.Show);
        return tab;
    }

    /// <summary>
    /// Index counts from zero while the buttons count levels from one, so Index 1 is shown as
    /// "Level 2".
    /// </summary>
    private ISystemProperty Current(string groupId, string id) => _f.BallSystem.GetCurrentProperty(groupId, id)!;

    [Fact]
    public void At_its_first_frame_the_tab_makes_one_tile_per_catalogue_entry_in_order()
    {
        var tab = Build();

        var tiles = tab.Content.Children.Select(c => c.GetComponent<BallTileUI>()!).ToList();
        Assert.Equal(BottomBarTab.Fruits, tab.Panel.Tab);
        Assert.Equal([ShopFixture.RED, ShopFixture.BLUE, ShopFixture.GREEN, YELLOW], tiles.Select(t => t.MViewModel.Ball.groupId));
        Assert.Equal([false, true, true, false], tiles.Select(t => t.MViewModel.Locked));
        Assert.Same(_f.CatalogEntry(ShopFixture.BLUE), tiles[1].MViewModel.Ball);

        _f.Host.Frames(3);
        Assert.Equal(4, tab.Content.Children.Count); // made once, never again
    }

    [Fact]
    public void Unlocking_costs_exactly_the_unlock_price_and_turns_the_tile_unlocked_at_once()
    {
        var tab = Build();
        var totals = new List<int>();
        // Setting Coins raises the event too, so the list starts with 800. One further entry, 300,
        // shows that the whole price was taken in a single change.
        _f.Session.Wallet.CoinsChanged += totals.Add;
        _f.Session.Wallet.Coins = 800;
        var tile = tab.Tile(ShopFixture.BLUE);

        tile.OnPointerClick();

        Assert.Equal(800 - ShopFixture.BLUE_UNLOCK, _f.Session.Wallet.Coins);
        Assert.Equal([800, 800 - ShopFixture.BLUE_UNLOCK], totals);
        Assert.False(_f.BallSystem.IsBallGroupLocked(ShopFixture.BLUE));
        // No frame has run since the click, so the tile must have changed within the click itself.
        Assert.False(tile.MViewModel.Locked);
        Assert.False(tile.PriceGroup.ActiveSelf);
        // The unlock also puts the group's first ball into play, exactly one.
        Assert.Single(_f.BallSystem.GetBallsForGroup(ShopFixture.BLUE));
        Assert.False(tab.PopOver.Showing);
    }

    /// <summary>
    /// Blue is one coin short, 499 against 500. Green has coins in plenty, but its lock does not
    /// accept them.
    /// </summary>
    [Theory]
    [InlineData(ShopFixture.BLUE, ShopFixture.BLUE_UNLOCK - 1)] // the wallet holds too little
    [InlineData(ShopFixture.GREEN, 100000)] // unlocked only for a video
    public void A_locked_tile_that_cannot_be_bought_does_nothing(string groupId, int coins)
    {
        var tab = Build();
        _f.Session.Wallet.Coins = coins;

        tab.Tile(groupId).OnPointerClick();
        _f.Host.Frames(1);

        Assert.Equal(coins, _f.Session.Wallet.Coins);
        Assert.True(_f.BallSystem.IsBallGroupLocked(groupId));
        Assert.True(tab.Tile(groupId).MViewModel.Locked);
        Assert.Empty(_f.BallSystem.GetBallsForGroup(groupId));
        Assert.False(tab.PopOver.Showing);
    }

    [Fact]
    public void A_tap_on_a_locked_tile_while_the_pop_over_is_open_only_closes_it_and_a_second_tap_buys()
    {
        var tab = OpenFor(ShopFixture.RED);
        _f.Session.Wallet.Coins = 800;
        var blue = tab.Tile(ShopFixture.BLUE);

        blue.OnPointerClick();

        Assert.Equal(ShowState.HideAnimation, tab.PopOver.CurrentShowState);
        Assert.Equal(800, _f.Session.Wallet.Coins);
        Assert.True(_f.BallSystem.IsBallGroupLocked(ShopFixture.BLUE));
        // The pop-over has to be fully hidden before the second tap, since a tap while it is open
        // is spent on closing it.
        RunUntil(tab.PopOver, ShowState.Hide);
        Assert.False(tab.PopOver.Showing);

        blue.OnPointerClick();

        Assert.Equal(300, _f.Session.Wallet.Coins);
        Assert.False(blue.MViewModel.Locked);
        Assert.False(tab.PopOver.Showing);
    }

    [Fact]
    public void The_same_tile_opens_the_pop_over_and_closes_it_but_not_while_it_is_opening()
    {
        var tab = Build();
        var red = tab.Tile(ShopFixture.RED);

        red.OnPointerClick();
        Assert.Equal(ShowState.ShowAnimation, tab.PopOver.CurrentShowState);
        Assert.Same(_f.CatalogEntry(ShopFixture.RED), tab.PopOver.Ball);

        // Three frames are too few to finish the opening, so the next click still lands in
        // ShowAnimation.
        _f.Host.Frames(3);
        red.OnPointerClick(); // while opening: neither closes nor starts again
        Assert.Equal(ShowState.ShowAnimation, tab.PopOver.CurrentShowState);
        Assert.Empty(_f.Log.Errors);

        RunUntil(tab.PopOver, ShowState.Show);
        // Once the swell is over, the pointer stands over the first tile of the row: 24 + 176 / 2.
        Assert.Equal(112f, tab.PopOver.PopOverPointX);
        red.OnPointerClick();
        Assert.Equal(ShowState.HideAnimation, tab.PopOver.CurrentShowState);
        RunUntil(tab.PopOver, ShowState.Hide);
        Assert.False(tab.PopOver.Showing);
    }

    [Fact]
    public void Another_unlocked_tile_retargets_the_open_pop_over_without_opening_it_again()
    {
        // The ladders come in the order speed, earning, count, so 0 is speed here and 2 is count
        // in the tests further down.
        var speed = ShopFixture.StandardBallLadders()[0];
        _f.BallSystem.UpdateProperty(YELLOW, speed.GetPropertyAt(3));
        var tab = OpenFor(ShopFixture.RED);
        Assert.Equal("Level 1", tab.Speed.LevelText.Text);
        // The pointer's height is kept from the red tile, because retargeting along the row may
        // move it sideways only.
        var pointerY = tab.PopOver.Pointer.Transform.Position.Y;
        var yellow = tab.Tile(YELLOW);

        yellow.OnPointerClick();

        Assert.Equal(ShowState.Show, tab.PopOver.CurrentShowState);
        Assert.Same(_f.CatalogEntry(YELLOW), tab.PopOver.Ball);
        Assert.Equal(yellow.Transform.Position.X, tab.PopOver.PopOverPointX);
        Assert.Equal(676f, tab.PopOver.Pointer.Transform.Position.X); // the fourth tile of the row: 24 + 3 × (176 + 12) + 88
        Assert.Equal(pointerY, tab.PopOver.Pointer.Transform.Position.Y);
        // Yellow stands at index 3, one step past the last hand-written speed of 6. The ladder
        // climbs the remaining 14 to 20 over the 97 steps from index 2 to 99, so 6 + 14/97 shows
        // as 6.14 and the next step as 6.29.
        Assert.Equal("Level 4", tab.Speed.LevelText.Text);
        Assert.Equal("6.14 \u2192 6.29", tab.Speed.ValueText.Text); // 6 and one and two extrapolated steps of 14/97
        // The button carries the price of the step it offers, index 4, not of the step already
        // held.
        Assert.Equal(speed.GetLockDetails(4), tab.Speed.MViewModel.LockDetails);
    }

    [Fact]
    public void A_purchase_in_the_pop_over_takes_the_price_and_offers_the_following_step()
    {
        var tab = OpenFor(ShopFixture.RED);
        _f.Session.Wallet.Coins = 100;
        _f.Host.Frames(1);

        ShopFixture.Press(tab.Earning);

        // The first earning step costs 15, so 100 becomes 85, and the button moves on to the next
        // step, priced at 30.
        Assert.Equal(85, _f.Session.Wallet.Coins);
        Assert.Equal(1, Current(ShopFixture.RED, BallSystem.EARNING).Index);
        Assert.Equal("Level 2", tab.Earning.LevelText.Text);
        Assert.Equal("2 \u2192 3", tab.Earning.ValueText.Text);
        Assert.Equal("30", tab.Earning.PriceText.Text);
    }

    [Fact]
    public void Two_presses_in_one_frame_never_take_more_than_the_wallet_holds()
    {
        var tab = OpenFor(ShopFixture.RED);
        // Enough for the speed step at 10, not for the one at 20 that follows it.
        _f.Session.Wallet.Coins = 25;
        _f.Host.Frames(1);
        Assert.True(tab.Speed.Interactable);

        // No frame runs between the presses, so the second one meets a wallet of 15 and a price of
        // 20. It must be turned down by the purchase itself, not by a button state refreshed
        // later.
        ShopFixture.Press(tab.Speed);
        ShopFixture.Press(tab.Speed);

        Assert.Equal(15, _f.Session.Wallet.Coins);
        Assert.Equal(1, Current(ShopFixture.RED, BallSystem.SPEED).Index);
        Assert.Equal("Level 2", tab.Speed.LevelText.Text);
    }

    [Fact]
    public void A_step_offered_for_a_video_is_taken_at_no_cost()
    {
        // Index 4 is set so that the step on offer is index 5, one of those given for a video.
        var count = ShopFixture.StandardBallLadders()[2];
        // Every fifth extrapolated step is offered for a video.
        _f.BallSystem.UpdateProperty(ShopFixture.RED, count.GetPropertyAt(4));
        var tab = OpenFor(ShopFixture.RED);
        // Three coins are less than any price written out in the count ladder, and they must still
        // be there afterwards.
        _f.Session.Wallet.Coins = 3;
        _f.Host.Frames(1);
        Assert.False(tab.Count.UseCoins);

        ShopFixture.Press(tab.Count);

        Assert.Equal(3, _f.Session.Wallet.Coins);
        Assert.Equal(5, Current(ShopFixture.RED, BallSystem.COUNT).Index);
    }

    [Fact]
    public void The_count_button_says_MAX_at_the_last_step_and_offers_steps_again_for_a_group_with_steps_left()
    {
        var count = ShopFixture.StandardBallLadders()[2];
        _f.BallSystem.UpdateProperty(ShopFixture.RED, count.GetPropertyAt(98));
        var tab = OpenFor(ShopFixture.RED);
        // The wallet gets exactly the price of the last step, so a balance of 0 shows that it was
        // charged in full.
        _f.Session.Wallet.Coins = tab.Count.MViewModel.LockDetails.unlockCoins;
        _f.Host.Frames(1);

        ShopFixture.Press(tab.Count);

        Assert.Equal(0, _f.Session.Wallet.Coins);
        Assert.Equal(99, Current(ShopFixture.RED, BallSystem.COUNT).Index);
        // The slot is not left empty: the button stays, says "MAX" and sells nothing.
        Assert.True(tab.Count.Owner.ActiveSelf);
        Assert.Equal("MAX", tab.Count.LevelText.Text);
        Assert.Equal("30 MAX", tab.Count.ValueText.Text);
        // With the largest possible balance, a lack of coins cannot be the reason why the button
        // is unusable.
        _f.Session.Wallet.Coins = int.MaxValue;
        _f.Host.Frames(1);
        Assert.False(tab.Count.Interactable);
        ShopFixture.Press(tab.Count);
        Assert.Equal(99, Current(ShopFixture.RED, BallSystem.COUNT).Index);
        Assert.Equal(int.MaxValue, _f.Session.Wallet.Coins);

        // Yellow's count is still at its first step, so the same button must drop the "MAX" text
        // and sell again.
        tab.Tile(YELLOW).OnPointerClick();
        _f.Host.Frames(1);

        Assert.True(tab.Count.Owner.ActiveSelf);
        Assert.Equal("Level 1", tab.Count.LevelText.Text);
        Assert.True(tab.Count.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_balls_tab_closes_the_pop_over(bool popOverInsideTab)
    {
        var tab = OpenFor(ShopFixture.RED, popOverInsideTab);

        tab.Panel.Active = false;
        // A pop-over that is still in sight closes with its animation; one that went with the tab closes at once.
        Assert.Equal(popOverInsideTab ? ShowState.Hide : ShowState.HideAnimation, tab.PopOver.CurrentShowState);
        RunUntil(tab.PopOver, ShowState.Hide);
        Assert.False(tab.PopOver.Showing);

        tab.Panel.Active = true;
        _f.Host.Frames(1);
        // Coming back to the tab must not bring the pop-over back with it; it takes a new click on
        // a tile to open it.
        Assert.False(tab.PopOver.Owner.ActiveInHierarchy);
        tab.Tile(ShopFixture.RED).OnPointerClick();
        RunUntil(tab.PopOver, ShowState.Show);
    }

    [Fact]
    public void The_pop_over_follows_the_ball_system_only_while_it_is_open()
    {
        var tab = OpenFor(ShopFixture.RED);
        var speed = ShopFixture.StandardBallLadders()[0];
        _f.BallSystem.UpdateProperty(ShopFixture.RED, speed.GetPropertyAt(2));
        // The text is checked without running a frame, so an open pop-over has to react to the
        // change directly. Index 2 reads as "Level 3".
        Assert.Equal("Level 3", tab.Speed.LevelText.Text);

        tab.Tile(ShopFixture.RED).OnPointerClick();
        RunUntil(tab.PopOver, ShowState.Hide);
        _f.BallSystem.UpdateProperty(ShopFixture.RED, speed.GetPropertyAt(5));

        // Index 5 would read "Level 6". The old text shows that the closed pop-over no longer
        // reacts to the ball system.
        Assert.Equal("Level 3", tab.Speed.LevelText.Text);
    }
}
