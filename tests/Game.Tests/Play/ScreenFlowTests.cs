/*
 * Sends taps to widgets by name or by the centre of their rectangle, then checks the wallet, the
 * level and what the screen shows. Frames run between steps because labels, usable states and
 * panel movements follow a change only as the game advances. Ball tiles are found by their place
 * in the catalogue, so the helpers rely on Tiles returning them in that order.
 */
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

/// <summary>The game driven as a player drives it: taps at screen positions, never calls to handlers.</summary>
public class ScreenFlowTests
{
    [Fact]
    public void Buying_a_global_upgrade_takes_its_price_and_the_tile_offers_the_next_step()
    {
        var game = new GameHarness(seed: 11).EnterMain();
        game.Host.Frames(2);
        var price = game.Session.Level.GetLockDetailsForUpgrade(LevelProgress.TAP_EARNING).unlockCoins;
        // The 7 coins over the price show that exactly the price is taken; an empty wallet could
        // also come from one cleared by mistake.
        game.Session.Wallet.Coins = price + 7;
        // The tile needs a frame to see the new coins before it can be tapped.
        game.Host.Frames(1);

        game.Tap("Tap Tile");

        // The step counts from 0 and the label from 1, so index 1 is shown as "Level 2" below.
        Assert.Equal(1, game.Session.Level.Properties.First(p => p.Id == LevelProgress.TAP_EARNING).Index);
        Assert.Equal(7, game.Session.Wallet.Coins);
        game.Host.Frames(1);
        Assert.Equal("Level 2", Text(game, "Tap Tile", "Level"));
        // The next step costs more than the 7 coins left: the tile turns unusable and a tap buys nothing.
        Assert.False(game.Widget("Tap Tile").GetComponent<ButtonWidget>()!.Usable);
        game.Tap("Tap Tile");
        Assert.Equal(7, game.Session.Wallet.Coins);
    }

    [Fact]
    public void Unlocking_a_group_and_raising_its_count_puts_one_more_ball_in_flight()
    {
        var game = new GameHarness(seed: 12).EnterMain();
        // The ball tiles are on this tab, so it has to be open before they are tapped.
        game.Tap("Balls Tab");
        var catalogue = game.Session.Balls.ToList();
        var group = catalogue.First(b => b.preLocked);
        game.Session.Wallet.Coins = group.lockDetails.unlockCoins + 100_000;
        game.Host.Frames(1);
        var tiles = Tiles(game);

        // The first tap on a locked tile buys the group; the same tap further down, with the group
        // unlocked, opens the pop-over.
        game.Tap(Centre(tiles[catalogue.IndexOf(group)]));
        Assert.False(game.Main.BallSystem.IsBallGroupLocked(group.groupId));
        Assert.Equal(100_000, game.Session.Wallet.Coins);
        // Counted after the unlock, so that balls which come with the group are not taken for the
        // bought one.
        var before = game.Main.BallSystem.GetBallsForGroup(group.groupId).Count();

        game.Tap(Centre(tiles[catalogue.IndexOf(group)]));
        // Half a second for the pop-over to finish opening before its button is tapped.
        game.Host.Frames(30);
        Assert.Equal(ShowState.Show, game.Runtime.Scene.FindAll<BallUpgradePopOverPanel>().Single().CurrentShowState);
        game.Tap("Count Button");

        Assert.Equal(before + 1, game.Main.BallSystem.GetBallsForGroup(group.groupId).Count());
        Assert.True(game.Session.Wallet.Coins < 100_000);
    }

    [Fact]
    public void The_pop_over_opens_on_a_tile_follows_another_tile_and_closes_on_the_same_one()
    {
        var game = new GameHarness(seed: 13).EnterMain();
        var catalogue = game.Session.Balls.ToList();
        var second = catalogue.First(b => b.preLocked);
        // Unlocked without a purchase, because a tap on a locked tile would try to buy it and not
        // open the pop-over.
        game.Main.BallSystem.UnlockBallGroup(second.groupId);
        game.Tap("Balls Tab");
        var tiles = Tiles(game);
        var popOver = game.Runtime.Scene.FindAll<BallUpgradePopOverPanel>(includeInactive: true).Single();

        game.Tap(Centre(tiles[0]));
        game.Host.Frames(30);
        Assert.Equal(ShowState.Show, popOver.CurrentShowState);
        Assert.Equal(catalogue[0].groupId, popOver.Ball!.groupId);

        game.Tap(Centre(tiles[catalogue.IndexOf(second)]));
        // No frames run in between: the pop-over switches to the other group with the tap itself
        // and stays open.
        Assert.Equal(second.groupId, popOver.Ball!.groupId);
        // The point lines up with the tapped tile, compared to one decimal.
        Assert.Equal(tiles[catalogue.IndexOf(second)].Transform.Position.X, popOver.PopOverPointX, 1);
        Assert.Equal(ShowState.Show, popOver.CurrentShowState);

        game.Tap(Centre(tiles[catalogue.IndexOf(second)]));
        game.Host.Frames(30);
        Assert.False(popOver.Showing);
    }

    [Fact]
    public void The_level_complete_button_pays_the_levels_completed_so_far_and_builds_the_next_level()
    {
        var game = new GameHarness(seed: 14).EnterMain();
        Assert.True(game.Host.RunUntil(() => game.Main.LevelManager.CurrentLevelCompleted, 600));
        game.Host.Frames(1);
        var coins = game.Session.Wallet.Coins;
        // Coins earned by balls are tracked apart from the wallet, so that strikes during the tap
        // can be taken out of the sum below.
        var fromBalls = game.Session.Statistics.CoinsFromBalls;

        game.Tap("Level Complete Button");

        // No level was completed before the first, so the button pays nothing; a ball may strike
        // the new level within the same frame, and what it earns is the balls' own.
        Assert.Equal(1, game.Session.Level.CompletedLevel);
        Assert.Equal(coins + (game.Session.Statistics.CoinsFromBalls - fromBalls), game.Session.Wallet.Coins);
        game.Host.Frames(1);
        Assert.Equal("Level 2", game.Widget("Level Text").GetComponent<TextWidget>()!.Text);
        Assert.False(game.Main.LevelManager.CurrentLevelCompleted);
    }

    [Fact]
    public void A_cleared_level_shows_its_button_beside_the_level_number_and_its_full_bar_never_over_them()
    {
        var game = new GameHarness(seed: 14).EnterMain();
        Assert.True(game.Host.RunUntil(() => game.Main.LevelManager.CurrentLevelCompleted, 600));
        game.Host.Frames(1);

        var button = game.Widget("Level Complete Button").ScreenRect;
        Assert.Equal(1f, game.Widget("Level Progress").GetComponent<SliderWidget>()!.NormalizedValue);
        foreach (var name in new[] { "Level Text", "Level Progress", "Coins", "Coins Per Second", "Earnings Boost", "Statistics Button", "Settings Button", "Reward Tile", "Boost Hint" })
        {
            // Some are hidden now (the reward tile, the boost's line): their places are measured all the same.
            var (min, size) = game.Runtime.Scene.FindAll<Widget>(includeInactive: true).First(w => w.Owner.Name == name).ScreenRect;
            // Two rectangles are apart if one ends before the other begins on either axis, and
            // touching edges count as apart: a button from 100 to 160 and a text that starts at
            // 160 pass.
            var apart = button.Min.X >= min.X + size.X || min.X >= button.Min.X + button.Size.X
                || button.Min.Y >= min.Y + size.Y || min.Y >= button.Min.Y + button.Size.Y;
            Assert.True(apart, $"the level's button covers '{name}'");
        }

        Assert.True(game.Widget("Level Text").Owner.ActiveInHierarchy);
    }

    [Fact]
    public void After_seventy_seconds_the_reward_tile_opens_a_popup_that_pays_exactly_the_sum_it_shows()
    {
        var game = new GameHarness(seed: 15).EnterMain();
        var start = game.Runtime.Clock.Time;
        // The tile is due after 70 s and the limit is 80, so a late tile fails at the range check
        // below and a missing one fails here.
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scene.FindAll<RewardTile>().Any(), 80));
        Assert.InRange(game.Runtime.Clock.Time - start, 69.9, 70.5);

        game.Tap("Reward Tile");
        game.Host.Frames(30);
        // The label must be plain digits: a thousands separator or a shortened form such as "1.2K"
        // would throw here.
        var shown = int.Parse(game.Widget("Money").GetComponent<TextWidget>()!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(game.Session.Level.GetRewardAmount(), shown);
        // Taken right before the tap, with no frame between, so strikes during the popup's opening
        // are already counted.
        var before = game.Session.Wallet.Coins;

        game.Tap("Collect Button");

        Assert.Equal(before + shown, game.Session.Wallet.Coins);
        game.Host.Frames(30);
        Assert.False(game.UIManager.RewardPopUp!.Showing);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The child is looked up inside its parent, so a short name such as "Level" need not be unique
    /// in the scene.
    /// </summary>
    private static string Text(GameHarness game, string parent, string child) =>
        game.Widget(parent).Owner.FindChild(child)!.GetComponent<TextWidget>()!.Text;

    private static List<BallTileUI> Tiles(GameHarness game) => game.Runtime.Scene.FindAll<BallTileUI>().ToList();

    /// <summary>
    /// Accepts any component, but its object must also carry a Widget, whose rectangle gives the
    /// point to tap.
    /// </summary>
    private static System.Numerics.Vector2 Centre(Engine.Objects.Component c)
    {
        var (min, size) = c.GetComponent<Widget>()!.ScreenRect;
        return min + size / 2;
    }
}
