using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The statistics panel over the screen, and its button in the top bar between the coins and the boost.</summary>
internal static class StatisticsPanels
{
    public const float BUTTON_X = 752;
    public const float BUTTON_WIDTH = 84;

    private const float CARD_Y = 960;
    private const float FIRST_ROW_Y = 1500;
    private const float ROW_STEP = 58;
    private const float BUTTONS_Y = 400;

    public static StatisticsPanel Build(SceneObject parent, GameSession session)
    {
        var cx = GameScreen.Width / 2f;
        var root = Ui.Image(parent, "Statistics Panel", cx, GameScreen.Height / 2f, GameScreen.Width, GameScreen.Height, Looks.Dim, cornerRadius: 0).Owner;
        var card = Ui.Image(root, "Card", cx, CARD_Y, 920, 1400, Looks.Panel, cornerRadius: 40).Owner;
        Ui.Text(card, "Title", cx, 1590, 800, 90, "Statistics", 64, Looks.Gold, outline: true);

        var values = new TextWidget[StatisticsPanel.Rows.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var y = FIRST_ROW_Y - (i * ROW_STEP);
            var label = Ui.Text(card, "Row " + StatisticsPanel.Rows[i].Trim(), 120, y, 480, ROW_STEP, StatisticsPanel.Rows[i], 40, Looks.Ink, TextAlignment.Left);
            label.Pivot = new System.Numerics.Vector2(0, 0.5f);
            var value = Ui.Text(label.Owner, "Value", 960, y, 380, ROW_STEP, "", 40, Looks.Ink, TextAlignment.Right);
            value.Pivot = new System.Numerics.Vector2(1, 0.5f);
            values[i] = value;
        }

        // An export's message, with its path, can be longer than the card is wide: it wraps over
        // the room between the last row and the buttons.
        var message = Ui.Text(card, "Message", cx, 586, 860, 220, "", 30, Looks.Ink);
        message.Wrap = true;
        var panel = root.AddComponent(new StatisticsPanel { Session = session, _values = values, _message = message });

        panel._backBtn = PanelButtons.ExportImportClose(card, BUTTONS_Y, panel.OnClickExport, panel.OnClickImport, panel.Exit);
        Popups.ShowHideAnimator(root, session);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The small button that opens the panel, in the gap between the coin count and the boost.</summary>
    public static ButtonWidget TopBarButton(SceneObject bar, StatisticsPanel panel)
    {
        var y = GameScreen.Height - 62;
        var button = Ui.Button(bar, "Statistics Button", BUTTON_X, y, BUTTON_WIDTH, 84, Looks.Usable);
        Ui.Text(button.Owner, "Label", BUTTON_X, y, BUTTON_WIDTH, 84, "i", 56, ColorRgba.White, outline: true);
        button.AddListener(panel.Toggle);
        return button;
    }
}
