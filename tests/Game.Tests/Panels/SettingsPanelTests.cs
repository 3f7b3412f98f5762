/*
 * Drives the settings panel in a running game, mostly by tapping its buttons by name, and compares
 * three things: the settings in the session, what the controls show, and the panel's messages.
 * OpenPanel is the usual start; tests that need the panel closed, or a session prepared first,
 * build the game themselves. The table OnePress holds the expected settings after one press of
 * each control and also supplies the button names for the click test. After a panel opens or
 * closes, the host runs for half a second so that the transition can finish.
 */
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Panels;

public class SettingsPanelTests
{
    /// <summary>
    /// Includes inactive objects, because tests also ask for the panel while it is closed. Single
    /// fails if the scene ever holds two.
    /// </summary>
    private static SettingsPanel Panel(GameHarness game) =>
        game.Runtime.Scene.FindAll<SettingsPanel>(includeInactive: true).Single();

    private static GameHarness OpenPanel()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        game.Tap("Settings Button");
        // The panel takes time to appear. The check that it is fully shown keeps later taps from
        // landing during the transition.
        game.Host.RunFor(0.5);
        Assert.Equal(ShowState.Show, Panel(game).CurrentShowState);
        return game;
    }

    private static SettingButton Control(GameHarness game, string button) =>
        Panel(game).Controls.Single(c => c.Owner.Name == button);

    /// <summary>What one press of each control makes of the defaults.</summary>
    private static readonly Dictionary<string, GameSettings> OnePress = new()
    {
        ["Volume Down Button"] = GameSettings.Defaults with { Volume = 0.7f },
        ["Volume Up Button"] = GameSettings.Defaults with { Volume = 0.9f },
        ["Mute Button"] = GameSettings.Defaults with { Muted = true },
        ["Reduced Motion Button"] = GameSettings.Defaults with { ReducedMotion = true },
        ["Colour-Blind Palette Button"] = GameSettings.Defaults with { ColorBlindPalette = true },
        ["Notation Short Button"] = GameSettings.Defaults,
        ["Notation Scientific Button"] = GameSettings.Defaults with { Notation = NumberNotation.Scientific },
        ["Notation Full Button"] = GameSettings.Defaults with { Notation = NumberNotation.Full },
        ["Full Screen Button"] = GameSettings.Defaults with { FullScreen = true },
        ["Frame Cap 60 Button"] = GameSettings.Defaults with { FrameCap = FrameCap.Sixty },
        ["Frame Cap Display Button"] = GameSettings.Defaults,
        ["Frame Cap None Button"] = GameSettings.Defaults with { FrameCap = FrameCap.None },
        ["Coin Texts Button"] = GameSettings.Defaults with { CoinTexts = false },
        ["Auto-Advance Button"] = GameSettings.Defaults with { AutoAdvance = true },
        ["Earnings While Away Button"] = GameSettings.Defaults with { EarningsWhileAway = true },
    };

    /// <summary>
    /// Taken from the table's keys, so a control added to OnePress gets its own click test without
    /// a second list.
    /// </summary>
    public static TheoryData<string> Buttons => new(OnePress.Keys);

    [Fact]
    public void Every_setting_has_its_row_with_its_label_and_a_control_for_each_of_its_values()
    {
        var game = OpenPanel();

        // A setting declared once shows on the panel without a line of its own there.
        Assert.Equal(SettingsCatalog.All.Select(s => s.Label), SettingControls.Rows.Select(r => r.Label));
        // A row's widget is found by the name "Row " plus the label, so the label serves both as
        // the lookup key and as the text to show.
        foreach (var setting in SettingsCatalog.All)
        {
            Assert.Equal(setting.Label, ((TextWidget)game.Widget("Row " + setting.Label)).Text);
        }

        // Both sides are sorted, so the order on the panel is free, but a control without an entry
        // in OnePress fails here, as does an entry without a control.
        Assert.Equal(OnePress.Keys.Order(StringComparer.Ordinal), Panel(game).Controls.Select(c => c.Owner.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_click_on_a_control_changes_its_setting_alone_and_the_control_shows_it(string button)
    {
        var game = OpenPanel();

        game.Tap(button);

        // Compares the whole settings record, so a press that also changed a second setting would
        // fail. For "Notation Short Button" and "Frame Cap Display Button" the expected result is
        // the defaults themselves, since those options are already chosen.
        Assert.Equal(OnePress[button], game.Session.Settings.Current);
        // Every control shows the settings now in force, the one pressed and all the others.
        foreach (var control in Panel(game).Controls)
        {
            Assert.Equal(control.Option.IsLit(game.Session.Settings.Current), control.Lit);
            Assert.Equal(control.Option.Text(game.Session.Settings.Current), control.Text);
        }
    }

    [Theory]
    [InlineData("Mute Button", "Off", "On")]
    [InlineData("Reduced Motion Button", "Off", "On")]
    [InlineData("Colour-Blind Palette Button", "Off", "On")]
    [InlineData("Full Screen Button", "Off", "On")]
    [InlineData("Coin Texts Button", "On", "Off")]
    [InlineData("Auto-Advance Button", "Off", "On")]
    [InlineData("Earnings While Away Button", "Off", "On")]
    public void A_switch_says_its_state_and_a_second_click_turns_it_back(string button, string before, string after)
    {
        var game = OpenPanel();
        Assert.Equal(before, Control(game, button).Text);

        game.Tap(button);
        Assert.Equal(after, Control(game, button).Text);
        // A switch is lit when it reads "On", whatever its default: "Coin Texts Button" starts lit
        // and goes dark on the first click.
        Assert.Equal(after == "On", Control(game, button).Lit);

        game.Tap(button);
        Assert.Equal(before, Control(game, button).Text);
        Assert.Equal(GameSettings.Defaults, game.Session.Settings.Current);
    }

    [Fact]
    public void A_choice_lights_the_one_chosen_and_darkens_the_others()
    {
        var game = OpenPanel();
        // The display's own rate is the default cap, so its button is lit before anything is
        // pressed. This makes sure that the choice below has something to darken.
        Assert.True(Control(game, "Frame Cap Display Button").Lit);

        game.Tap("Frame Cap None Button");

        Assert.False(Control(game, "Frame Cap 60 Button").Lit);
        Assert.False(Control(game, "Frame Cap Display Button").Lit);
        Assert.True(Control(game, "Frame Cap None Button").Lit);
    }

    [Theory]
    [InlineData("Volume Down Button", 12, 0f, "0%")]
    [InlineData("Volume Up Button", 5, 1f, "100%")]
    [InlineData("Volume Down Button", 3, 0.5f, "50%")]
    public void The_volume_steps_by_tenths_stops_at_its_ends_and_shows_its_figure(string button, int presses, float volume, string shown)
    {
        var game = OpenPanel();

        // The volume starts at 0.8. Eight of the twelve presses down reach 0 and the other four
        // change nothing; two of the five presses up reach 1; three presses down end at 0.5.
        for (var i = 0; i < presses; i++)
        {
            game.Tap(button);
        }

        // Compared to four decimals, because repeated steps of a tenth are not exact in floating
        // point.
        Assert.Equal(volume, game.Session.Settings.Current.Volume, 4);
        Assert.Equal(shown, ((TextWidget)game.Widget("Volume Value")).Text);
        Assert.Equal(volume, ((SliderWidget)game.Widget("Volume Bar")).NormalizedValue, 4);
        // The step that can go no further is dark.
        Assert.Equal(volume is > 0 and < 1, Control(game, button).Lit);
    }

    [Fact]
    public void A_volume_between_the_tenths_from_a_hand_edited_file_steps_onto_the_nearest()
    {
        var settings = new SettingsState(GameSettings.Defaults with { Volume = 0.33f });
        var game = new GameHarness(seed: 3, settings: settings).EnterMain();
        game.Tap("Settings Button");
        game.Host.RunFor(0.5);

        game.Tap("Volume Up Button");

        // A plain step of a tenth would give 0.43; the result is rounded to a whole tenth, 0.4.
        Assert.Equal(0.4f, settings.Current.Volume, 4);
    }

    [Fact]
    public void A_change_made_elsewhere_shows_on_the_open_panel()
    {
        var game = OpenPanel();

        // As the host does for F11.
        game.Session.Settings.Change(s => s with { FullScreen = true, Notation = NumberNotation.Full });
        // One frame is allowed for the open panel to show a change that did not come from its own
        // buttons.
        game.Host.Frames(1);

        Assert.Equal("On", Control(game, "Full Screen Button").Text);
        Assert.True(Control(game, "Notation Full Button").Lit);
        Assert.False(Control(game, "Notation Short Button").Lit);
    }

    [Fact]
    public void Settings_changed_while_it_was_closed_show_when_it_opens()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        // Changed before the panel has ever been opened, so opening has to read the current
        // settings and not rely on having seen the change.
        game.Session.Settings.Change(s => s with { Muted = true });

        game.Tap("Settings Button");
        game.Host.RunFor(0.5);

        Assert.Equal("On", Control(game, "Mute Button").Text);
    }

    [Fact]
    public void The_key_opens_the_panel_the_back_key_closes_it_and_the_close_button_too()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var panel = Panel(game);
        Assert.False(panel.Showing);

        StrikefieldGame.ToggleSettingsPanel(game.Runtime);
        game.Host.RunFor(0.5);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);
        // The return value says that a panel was there to close.
        Assert.True(StrikefieldGame.CloseTopmostPanel(game.Runtime));
        game.Host.RunFor(0.5);
        Assert.False(panel.Showing);

        // Opened a second time, which also shows that closing by the back key leaves the panel
        // ready to be used again.
        StrikefieldGame.ToggleSettingsPanel(game.Runtime);
        game.Host.RunFor(0.5);
        game.Tap("Close Button");
        game.Host.RunFor(0.5);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void A_closing_panel_takes_no_more_presses()
    {
        var game = OpenPanel();
        var panel = Panel(game);
        var mute = Control(game, "Mute Button");

        // No frame runs between Exit and Press, so the press arrives while the panel is still on
        // its way out. Press is called directly, so it is the panel itself that must refuse, not
        // the button.
        panel.Exit();
        panel.Press(mute.Option);

        Assert.False(game.Session.Settings.Current.Muted);
    }

    [Fact]
    public void The_gear_covers_nothing_else_in_the_top_bar()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var gear = game.Widget("Settings Button").ScreenRect;
        var others = new List<Widget>();
        WidgetTree.Collect(game.Runtime.Scene, others);
        // Fetched separately with inactive objects included, so that the button is checked even
        // while it is not on screen.
        var complete = game.Runtime.Scene.FindAll<ButtonWidget>(includeInactive: true).Single(b => b.Owner.Name == "Level Complete Button");
        // Widgets are picked by their owner's name, so one that is renamed has to be renamed here
        // to stay in the check.
        foreach (var other in others.Where(w => w.Owner.Name is "Coins" or "Coin Icon" or "Coins Per Second" or "Earnings Boost" or "Timer" or "Statistics Button" or "Level Text" or "Level Progress").Append(complete))
        {
            var (min, size) = other.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Touching edges count as apart: a gear starting at x = 100 is clear of a widget that
            // ends at 100.
            var apart = gear.Min.X >= min.X + size.X || min.X >= gear.Min.X + gear.Size.X
                || gear.Min.Y >= min.Y + size.Y || min.Y >= gear.Min.Y + gear.Size.Y;
            Assert.True(apart, $"the gear overlaps '{other.Owner.Name}'");
        }

        // Inside the top bar and the screen.
        Assert.True(gear.Min.X >= 0 && gear.Min.X + gear.Size.X <= GameScreen.Width);
        // Screen y grows upwards, so the top bar is the strip from Height - TOP_BAR_HEIGHT up to
        // Height.
        Assert.True(gear.Min.Y >= GameScreen.Height - MainScreen.TOP_BAR_HEIGHT && gear.Min.Y + gear.Size.Y <= GameScreen.Height);
    }

    [Fact]
    public void Export_and_import_answer_on_the_panel_as_they_do_on_the_statistics_panel()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var transfer = new CountingTransfer();
        // Set before the panel opens, so that it is in place when the buttons are pressed.
        game.Session.SaveTransfer = transfer;
        game.Tap("Settings Button");
        game.Host.RunFor(0.5);
        var panel = Panel(game);

        game.Tap("Export Button");
        Assert.Equal("exported", panel.Message);
        game.Tap("Import Button");
        // The first press only previews, which is why the count is still 0 below; the second press
        // imports. StartsWith leaves the panel free to add words after the preview.
        Assert.StartsWith("level 3 -> 9", panel.Message, StringComparison.Ordinal);
        Assert.Equal(0, transfer.Imports);
        game.Tap("Import Button");
        Assert.Equal("imported", panel.Message);
        Assert.Equal(1, transfer.Imports);
    }

    [Fact]
    public void Without_a_transfer_the_panel_says_export_is_not_available()
    {
        var game = OpenPanel();

        // The test sets no SaveTransfer, so the press must be answered with the fixed notice
        // instead of a preview.
        game.Tap("Import Button");

        Assert.Equal(SaveTransferButtons.NO_TRANSFER, Panel(game).Message);
    }

    [Fact]
    public void The_panel_lists_every_key_the_game_takes()
    {
        var game = OpenPanel();
        var texts = Panel(game).Owner.GetComponentsInChildren<TextWidget>().Select(t => t.Text).ToList();

        // Each entry must be the whole text of one widget, so "1, 2" has to match down to the
        // comma and the space.
        foreach (var keys in new[] { "1, 2", "P, Space", "M", "F3", "F11, Alt+Enter", "Escape", "S", "T" })
        {
            Assert.Contains(keys, texts);
        }
    }

    /// <summary>
    /// Gives fixed answers and counts the imports, so a test can tell a preview from a real import.
    /// PreviewImport reports that importing is possible, which lets the second press go through.
    /// </summary>
    private sealed class CountingTransfer : ISaveTransfer
    {
        public int Imports { get; private set; }

        public string Export() => "exported";

        public string PreviewImport(out bool canImport)
        {
            canImport = true;
            return "level 3 -> 9";
        }

        public string Import()
        {
            Imports++;
            return "imported";
        }
    }
}
