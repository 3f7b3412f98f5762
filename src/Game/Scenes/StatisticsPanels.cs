using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The statistics panel over the screen, and its button in the top bar between the coins and the boost.</summary>
internal static class StatisticsPanels
{
    public const float BUTTON_X = 752;
    public const float BUTTON_WIDTH = 84;

    public static StatisticsPanel Build(SceneObject parent, GameSession session) =>
        StatisticsPanel.Create(parent, session, Looks.Panels, root => Popups.ShowHideAnimator(root, session));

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
