/*
 * Checks what the back key may close when a reward popup lies over the ball pop-over. The test
 * opens the pop-over by tapping the first ball tile, shows the popup on top, then calls
 * CloseTopmostPanel at each stage and reads its result and both panels.
 */
using Strikefield.Game.Scenes;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

public class BackKeyTests
{
    [Fact]
    public void The_back_key_leaves_the_reward_popup_up_and_with_it_the_pop_over_it_covers_then_closes_the_pop_over()
    {
        var game = new GameHarness(seed: 8).EnterMain();
        game.Tap("Balls Tab");
        game.Tap(Centre(game));
        game.Host.Frames(30);
        var popOver = game.Runtime.Scene.FindAll<BallUpgradePopOverPanel>().Single();
        game.UIManager.RewardPopUp!.Show(false, null);
        game.Host.Frames(1);

        // The back key never declines coins, before or after the decline button comes up, and the
        // popup covers the pop-over.
        Assert.False(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        // Long enough for the decline button to come up, which the later tap on it needs.
        game.Host.RunFor(3);
        Assert.False(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.Frames(30);
        Assert.True(game.UIManager.RewardPopUp.Showing);
        Assert.True(popOver.Showing);

        game.Tap("No Thanks Button");
        game.Host.Frames(30);
        Assert.False(game.UIManager.RewardPopUp.Showing);
        Assert.True(popOver.Showing);

        Assert.True(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.Frames(30);
        Assert.False(popOver.Showing);

        // With nothing left to close the call returns false, and the main scene stays.
        Assert.False(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        Assert.Equal(MainScene.NAME, game.Runtime.Scene.Name);
    }

    private static System.Numerics.Vector2 Centre(GameHarness game)
    {
        var (min, size) = game.Runtime.Scene.FindAll<BallTileUI>().First().GetComponent<Engine.UI.Widget>()!.ScreenRect;
        return min + size / 2;
    }
}
