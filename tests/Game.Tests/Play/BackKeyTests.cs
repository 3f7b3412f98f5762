/*
 * Opens the ball pop-over, lays the reward popup over it, then sends close requests one at a time
 * to check their order. A request returns whether it closed something; while the popup cannot yet
 * be declined it returns false and must not reach through to the pop-over beneath.
 */
using Strikefield.Game.Scenes;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

public class BackKeyTests
{
    [Fact]
    public void The_back_key_closes_the_open_popup_first_once_it_can_then_the_pop_over_and_then_nothing()
    {
        var game = new GameHarness(seed: 8).EnterMain();
        game.Tap("Balls Tab");
        game.Tap(Centre(game));
        // Half a second at the default 60 frames a second lets the pop-over finish opening.
        game.Host.Frames(30);
        var popOver = game.Runtime.Scene.FindAll<BallUpgradePopOverPanel>().Single();
        game.Session.Main!.UIManager!.RewardPopUp!.Show(false, null);
        game.Host.Frames(1);

        // Until its decline button comes up the popup cannot be declined, and it covers the pop-over.
        Assert.False(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.Frames(30);
        Assert.True(game.Session.Main!.UIManager!.RewardPopUp.Showing);
        Assert.True(popOver.Showing);
        // Waits for the decline button; before it shows, the next request would be refused again.
        game.Host.RunFor(2.5);

        Assert.True(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.Frames(30);
        Assert.False(game.Session.Main!.UIManager!.RewardPopUp.Showing);
        Assert.True(popOver.Showing);

        Assert.True(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.Frames(30);
        Assert.False(popOver.Showing);

        Assert.False(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        Assert.Equal(MainScene.NAME, game.Runtime.Scene.Name);
    }

    private static System.Numerics.Vector2 Centre(GameHarness game)
    {
        var (min, size) = game.Runtime.Scene.FindAll<BallTileUI>().First().GetComponent<Engine.UI.Widget>()!.ScreenRect;
        return min + size / 2;
    }
}
