using Strikefield.Game.Panels;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

public class HotkeyTests
{
    /// <summary>What the keys can change, read at one moment.</summary>
    private sealed record Look(string Tab, bool Paused, bool Muted, ShowState Statistics, bool RewardPopup);

    private static Look Read(GameHarness game) => new(
        game.UIManager.GamePlayPanel!.SelectedTab!.Owner.Name,
        game.Runtime.Clock.IsPaused,
        game.Session.Settings.Current.Muted,
        game.Runtime.Scene.FindAll<StatisticsPanel>(includeInactive: true).Single().CurrentShowState,
        game.UIManager.RewardPopUp!.Showing);

    private static GameHarness Ready(bool rewardPopup)
    {
        var game = new GameHarness(seed: 21).EnterMain();
        if (rewardPopup)
        {
            game.UIManager.RewardPopUp!.Show(false, null);
        }

        game.Host.Frames(1);
        return game;
    }

    private static void Settle(GameHarness game) => game.Host.Frames(30);

    [Theory]
    // Each key on the bare main screen, and what it changes there.
    [InlineData(false, "TWO", "Balls Tab", false, false, ShowState.Hide, false)]
    [InlineData(false, "ONE", "Upgrades Tab", false, false, ShowState.Hide, false)]
    [InlineData(false, "P", "Upgrades Tab", true, false, ShowState.Hide, false)]
    [InlineData(false, "SPACE", "Upgrades Tab", true, false, ShowState.Hide, false)]
    [InlineData(false, "M", "Upgrades Tab", false, true, ShowState.Hide, false)]
    [InlineData(false, "T", "Upgrades Tab", false, false, ShowState.Show, false)]
    // Keys that are not the game's, or have nothing to do: nothing changes.
    [InlineData(false, "ESCAPE", "Upgrades Tab", false, false, ShowState.Hide, false)]
    [InlineData(false, "Q", "Upgrades Tab", false, false, ShowState.Hide, false)]
    [InlineData(false, "F11", "Upgrades Tab", false, false, ShowState.Hide, false)]
    // Under a popup's backdrop no click reaches the tab heads or the statistics button, so neither key does;
    // the pause and the mute are no clicks on anything, and still act.
    [InlineData(true, "TWO", "Upgrades Tab", false, false, ShowState.Hide, true)]
    [InlineData(true, "T", "Upgrades Tab", false, false, ShowState.Hide, true)]
    [InlineData(true, "P", "Upgrades Tab", true, false, ShowState.Hide, true)]
    [InlineData(true, "M", "Upgrades Tab", false, true, ShowState.Hide, true)]
    // The popup's decline button is not up yet: the back key leaves the popup as a click must.
    [InlineData(true, "ESCAPE", "Upgrades Tab", false, false, ShowState.Hide, true)]
    public void Each_key_does_what_a_click_could_do_at_that_moment(bool rewardPopup, string key, string tab, bool paused, bool muted, ShowState statistics, bool popupUp)
    {
        var game = Ready(rewardPopup);

        game.Press(key);
        Settle(game);

        Assert.Equal(new Look(tab, paused, muted, statistics, popupUp), Read(game));
    }

    [Fact]
    public void A_second_press_undoes_the_toggles_and_the_first_tab_key_comes_back_from_the_second()
    {
        var game = Ready(rewardPopup: false);
        var start = Read(game);

        foreach (var key in new[] { "TWO", "P", "M", "T" })
        {
            game.Press(key);
            Settle(game);
        }

        Assert.Equal(new Look("Balls Tab", true, true, ShowState.Show, false), Read(game));
        // The statistics panel lies over the cover: T and the back key close it first, then P plays on.
        foreach (var key in new[] { "T", "P", "M", "ONE" })
        {
            game.Press(key);
            Settle(game);
        }

        Assert.Equal(start, Read(game));
    }

    [Theory]
    // Before and after its decline button has come up: the back key never gives the coins up.
    [InlineData(0.5)]
    [InlineData(3.0)]
    public void The_back_key_leaves_the_reward_popup_up_and_gives_up_no_coins(double after)
    {
        var game = Ready(rewardPopup: true);
        var popup = game.UIManager.RewardPopUp!;
        game.Host.RunFor(after);
        Assert.Equal(after > 2.5, popup.LoseButton.Owner.ActiveInHierarchy);

        game.Press("ESCAPE");
        Settle(game);
        Assert.True(popup.Showing, "the back key declined the reward");
        Assert.Equal(ShowState.Show, popup.CurrentShowState);

        // The decline button still declines, when the player presses it.
        if (after > 2.5)
        {
            var coins = game.Session.Wallet.Coins;
            game.Tap("No Thanks Button");
            Settle(game);
            Assert.False(popup.Showing);
            Assert.True(game.Session.Wallet.Coins - coins < 50, "the decline button collected the reward");
        }
    }

    [Fact]
    public void The_back_key_closes_the_ball_pop_over_only_once_it_is_fully_open_as_a_tap_on_its_tile_does()
    {
        var game = Ready(rewardPopup: false);
        game.Press("TWO");
        var tile = game.Runtime.Scene.FindAll<BallTileUI>().First().GetComponent<Engine.UI.Widget>()!;
        var (min, size) = tile.ScreenRect;
        game.Tap(min + size / 2);
        var popOver = game.Runtime.Scene.FindAll<BallUpgradePopOverPanel>().Single();
        Assert.Equal(ShowState.ShowAnimation, popOver.CurrentShowState);

        game.Press("ESCAPE");
        Assert.True(popOver.Showing);
        Settle(game);
        game.Press("ESCAPE");
        Settle(game);

        Assert.False(popOver.Showing);
    }
}
