/*
 * Plays the statistics panel inside a headless seeded game and checks what a player sees. The
 * panel tests enter the main scene, fetch the one panel, open it by tap, toggle or game helper,
 * and let half a second pass before asserting. The import test puts a counting fake transfer into
 * the session first; the others run without one. The two theories at the end need no game and
 * check the rate and duration formatters directly.
 */
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Panels;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Panels;

public class StatisticsPanelTests
{
    /// <summary>
    /// The panel is looked up while still closed, so inactive objects are included. Single also
    /// fails the test if the scene holds no panel or two.
    /// </summary>
    private static StatisticsPanel Panel(GameHarness game) =>
        game.Runtime.Scene.FindAll<StatisticsPanel>(includeInactive: true).Single();

    /// <summary>
    /// Thirty frames at the harness's default step. It must outlast the show and hide animations,
    /// because the callers assert the final state straight after.
    /// </summary>
    private static void Settle(GameHarness game) => game.Host.RunFor(0.5);

    [Fact]
    public void The_top_bar_button_opens_the_panel_with_the_statistics_and_its_close_button_closes_it()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        // Five seconds of strikes give the counts something to show, which the check against "0"
        // below depends on.
        game.Host.RunFor(5);
        var panel = Panel(game);
        Assert.False(panel.Showing);

        game.Tap("Statistics Button");
        Settle(game);

        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        // Reads the widgets anew on each call, so the polling below sees refreshed text. Values
        // are matched by position, so the order of the "Value" widgets must follow that of
        // StatisticsPanel.Values.
        List<string> Shown() => panel.Owner.GetComponentsInChildren<TextWidget>().Where(t => t.Owner.Name == "Value").Select(t => t.Text).ToList();

        // The balls keep striking while the panel is open, and it refreshes twice a second: within
        // a second it has shown the counts as they stand at the end of some frame.
        Assert.True(game.Host.RunUntil(() => StatisticsPanel.Values(game.Session)[4..8].SequenceEqual(Shown()[4..8]), 1));
        var shown = Shown();
        // Without this, a panel and a session that both stayed at zero would pass the comparison
        // above.
        Assert.NotEqual("0", shown[4]);
        Assert.Equal(StatisticsPanel.NO_TRANSFER, panel.Message);

        game.Tap("Close Button");
        Settle(game);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void The_key_opens_the_panel_and_the_back_key_closes_it()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var panel = Panel(game);

        StrikefieldGame.ToggleStatisticsPanel(game.Runtime);
        Settle(game);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);

        // True means the call found something to close.
        Assert.True(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        Settle(game);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void The_button_sits_between_the_coins_and_the_boost_and_covers_neither_nor_the_level()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var button = game.Widget("Statistics Button").ScreenRect;
        foreach (var name in new[] { "Coins", "Earnings Boost", "Level Text", "Coins Per Second" })
        {
            var other = game.Widget(name).ScreenRect;
            // Two rectangles are apart when, on either axis, one starts at or after the other's
            // end. Touching edges pass: a button ending at x 150 is clear of a neighbour starting
            // at 150.
            var apart = button.Min.X >= other.Min.X + other.Size.X || other.Min.X >= button.Min.X + button.Size.X
                || button.Min.Y >= other.Min.Y + other.Size.Y || other.Min.Y >= button.Min.Y + button.Size.Y;
            Assert.True(apart, $"the statistics button overlaps '{name}'");
        }
    }

    [Fact]
    public void Import_shows_the_preview_first_and_imports_on_the_second_press_only()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var transfer = new FakeTransfer();
        game.Session.SaveTransfer = transfer;
        var panel = Panel(game);
        panel.Toggle();
        Settle(game);

        panel.OnClickExport();
        Assert.Equal("exported", panel.Message);
        panel.OnClickImport();
        Assert.StartsWith("level 3 -> 9", panel.Message, StringComparison.Ordinal);
        Assert.Equal(0, transfer.Imports);
        panel.OnClickImport();
        Assert.Equal("imported", panel.Message);
        Assert.Equal(1, transfer.Imports);

        // A file that cannot be imported is shown, and a second press only shows it again.
        transfer.Sound = false;
        // The import above must have used up its confirmation. Were it still armed, this press
        // would import and the count would reach 2.
        panel.OnClickImport();
        panel.OnClickImport();
        Assert.Equal("the file is cut short", panel.Message);
        Assert.Equal(1, transfer.Imports);
    }

    [Fact]
    public void Without_a_transfer_the_buttons_say_export_is_not_available()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var panel = Panel(game);
        panel.Toggle();
        Settle(game);

        // Import is pressed with no transfer in the session, so the panel must answer with the
        // message and not throw.
        panel.OnClickImport();
        Assert.Equal(StatisticsPanel.NO_TRANSFER, panel.Message);
        panel.OnClickExport();
        Assert.Equal(StatisticsPanel.NO_TRANSFER, panel.Message);
    }

    [Fact]
    public void The_rate_under_the_wallet_follows_the_strikes_of_the_last_ten_seconds()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var text = (TextWidget)game.Widget("Coins Per Second");
        game.Host.RunFor(12);

        var rate = game.Session.Statistics.Rate.PerSecond;
        Assert.True(rate > 0, "the balls earned nothing in 12 s");
        // The text is looked at four times a second, so it may show a rate up to a quarter second old.
        var shown = float.Parse(text.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The wide band allows for the text's age and its dropped decimals: at a rate of 10,
        // anything from 6 to 14 passes.
        Assert.InRange(shown, rate * 0.6f, rate * 1.4f);
        Assert.True(game.Session.Statistics.BestCoinsPerSecond >= rate);
    }

    /// <summary>
    /// The rate is cut, not rounded: 3.46 reads 3.4 and 99.99 reads 99.9. Large rates lose the
    /// decimal altogether.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0 coins/s")]
    [InlineData(3.46f, "3.4 coins/s")]
    [InlineData(99.99f, "99.9 coins/s")]
    [InlineData(4321f, "4321 coins/s")]
    public void The_rate_under_the_wallet_reads(float rate, string text) => Assert.Equal(text, CoinsPerSecondText.Format(rate));

    /// <summary>
    /// 7509 s is 2 × 3600 + 5 × 60 + 9, hence 2:05:09. Part seconds are dropped, and hours run on
    /// past a day, so 360000 s reads 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59.9, "0:00:59")]
    [InlineData(7509, "2:05:09")]
    [InlineData(360000, "100:00:00")]
    public void Time_played_reads_as_hours_minutes_and_seconds(double seconds, string text) => Assert.Equal(text, StatisticsPanel.Duration(seconds));

    private sealed class FakeTransfer : ISaveTransfer
    {
        public bool Sound { get; set; } = true;

        public int Imports { get; private set; }

        public string Export() => "exported";

        public string PreviewImport(out bool canImport)
        {
            canImport = Sound;
            return Sound ? "level 3 -> 9" : "the file is cut short";
        }

        public string Import()
        {
            // Counts even when Sound is false, so only the panel's respect for canImport keeps the
            // count at 1.
            Imports++;
            return "imported";
        }
    }
}
