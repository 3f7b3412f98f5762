/*
 * Lays out the settings card in absolute virtual-screen pixels, y up, and makes the button that
 * toggles it. Build hands Rows to SettingsPanel.Create as the callback that fills the card. Rows
 * walks SettingControls from the top down, giving a range setting a stepper with a bar and any
 * other setting one button per option, then lists the keys. Control registers each button with the
 * panel and sends its presses there, so this class keeps no state.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Scenes;

/// <summary>The settings panel over the screen, and its gear button in the top bar at the right end of the level's row.</summary>
internal static class SettingsPanels
{
    public const float BUTTON_X = 1010;
    public const float BUTTON_Y = GameScreen.Height - 168;
    public const float BUTTON_SIZE = 80;

    /// <summary>The gear, as the face draws it.</summary>
    public const string GEAR = "\u2699";

    /// <summary>
    /// The list lengths are not checked against these numbers: ten setting rows fit above the keys
    /// title (the tenth at y 988) and fourteen key lines above the card's bottom edge (the last at
    /// y 364).
    /// </summary>
    private const float CARD_TOP = 1850;
    private const float CARD_BOTTOM = 320;
    private const float FIRST_ROW_Y = 1690;
    private const float ROW_STEP = 78;
    private const float CONTROL_HEIGHT = 64;
    private const float LABEL_X = 90;
    private const float CONTROLS_LEFT = 520;
    private const float CONTROLS_RIGHT = 1000;
    private const float CONTROL_GAP = 14;
    private const float STEP_WIDTH = 76;
    private const float KEYS_TITLE_Y = 905;
    private const float FIRST_KEY_Y = 858;
    private const float KEY_STEP = 38;
    private const float KEY_DOES_X = 400;

    /// <summary>A control that is on or chosen: green with a gold rim, so it stands apart from the grey ones by its lightness as well as its hue.</summary>
    private static readonly ShapeStyle Lit = Looks.Usable with { Outline = Looks.Gold, OutlineWidth = 6 };

    private static readonly ColorRgba VolumeFill = new(0.3f, 0.85f, 0.5f);

    public static SettingsPanel Build(SceneObject parent, GameSession session)
    {
        // The card is placed by its offset from the screen's centre: its middle is at y 1085, so
        // the offset is 1085 - 960 = 125.
        var cardAt = new Vector2(0, ((CARD_TOP + CARD_BOTTOM) / 2) - (GameScreen.Height / 2f));
        var cardSize = new Vector2(1000, CARD_TOP - CARD_BOTTOM);
        return SettingsPanel.Create(parent, session, Looks.Panels, cardAt, cardSize, (VolumeFill, Looks.Muted), Rows, root => Popups.ShowHideAnimator(root, session));
    }

    private static void Rows(SettingsPanel panel, SceneObject card)
    {
        var cx = GameScreen.Width / 2f;
        for (var i = 0; i < SettingControls.Rows.Count; i++)
        {
            var row = SettingControls.Rows[i];
            var y = FIRST_ROW_Y - (i * ROW_STEP);
            Left(Ui.Text(card, "Row " + row.Label, LABEL_X, y, CONTROLS_LEFT - LABEL_X - 20, ROW_STEP, row.Label, 40, Looks.Ink, TextAlignment.Left));
            if (row.Setting is RangeSetting)
            {
                VolumeRow(card, panel, row, y);
                continue;
            }

            // The options share the 480 pixels between the control edges after the gaps are taken
            // out. Two options get (480 - 14) / 2 = 233 each, centred at 636.5 and 883.5, so the
            // last one ends at exactly 1000.
            var width = (CONTROLS_RIGHT - CONTROLS_LEFT - ((row.Options.Count - 1) * CONTROL_GAP)) / row.Options.Count;
            for (var k = 0; k < row.Options.Count; k++)
            {
                Control(card, panel, row.Options[k], CONTROLS_LEFT + (width / 2) + (k * (width + CONTROL_GAP)), y, width);
            }
        }

        Ui.Text(card, "Keys Title", cx, KEYS_TITLE_Y, 800, 60, "Keys", 44, Looks.Gold, outline: true);
        for (var i = 0; i < SettingControls.Keys.Count; i++)
        {
            var (keys, does) = SettingControls.Keys[i];
            var y = FIRST_KEY_Y - (i * KEY_STEP);
            Left(Ui.Text(card, "Key " + keys, LABEL_X, y, KEY_DOES_X - LABEL_X - 20, KEY_STEP, keys, 34, Looks.Gold, TextAlignment.Left));
            Left(Ui.Text(card, "Key Does " + keys, KEY_DOES_X, y, CONTROLS_RIGHT - KEY_DOES_X, KEY_STEP, does, 34, Looks.Ink, TextAlignment.Left));
        }
    }

    /// <summary>The gear that opens the panel, right of the level's bar, clear of the coins, the boost and the level-complete button.</summary>
    public static ButtonWidget TopBarButton(SceneObject bar, SettingsPanel panel)
    {
        var button = Ui.Button(bar, "Settings Button", BUTTON_X, BUTTON_Y, BUTTON_SIZE, BUTTON_SIZE, Looks.Usable);
        Ui.Text(button.Owner, "Label", BUTTON_X, BUTTON_Y, BUTTON_SIZE, BUTTON_SIZE, GEAR, 60, ColorRgba.White, outline: true);
        button.AddListener(panel.Toggle);
        return button;
    }

    /// <summary>"-", the bar with the figure, "+".</summary>
    private static void VolumeRow(SceneObject card, SettingsPanel panel, SettingRow row, float y)
    {
        // Order matters here: option 0 is the left step and option 1 the right, so a range row
        // needs at least two options. The steps cover 520 to 596 and 924 to 1000; the fixed
        // positions below fit the bar (610 to 790) and the figure (802 to 912) between them.
        Control(card, panel, row.Options[0], CONTROLS_LEFT + (STEP_WIDTH / 2), y, STEP_WIDTH);
        Control(card, panel, row.Options[1], CONTROLS_RIGHT - (STEP_WIDTH / 2), y, STEP_WIDTH);
        var bar = Ui.Object(card, "Volume Bar", 700, y);
        var slider = bar.AddComponent(new SliderWidget { Size = new Vector2(180, 26), FillColor = VolumeFill });
        var figure = Ui.Text(card, "Volume Value", 857, y, 110, ROW_STEP, "", 36, Looks.Ink);
        figure.ShrinkToFit = true;
        panel.ShowVolumeOn(figure, slider);
    }

    private static void Control(SceneObject card, SettingsPanel panel, SettingOption option, float x, float y, float width)
    {
        // Callers give x and y as a centre on the screen, while the button takes an offset from
        // its card, hence the subtraction. For a card at (540, 1085), a control at (558, 1690)
        // gets (18, 605).
        var control = SettingButton.Create(card, option, new Vector2(x, y) - Ui.At(card), new Vector2(width, CONTROL_HEIGHT), Lit, Looks.Decline);
        panel.Add(control);
        control.Button.AddListener(() => panel.Press(option));
    }

    /// <summary>
    /// Moves the pivot to the middle of the left edge, so that the x given to Ui.Text is where the
    /// label starts, not its centre.
    /// </summary>
    private static void Left(TextWidget text) => text.Pivot = new Vector2(0, 0.5f);
}
