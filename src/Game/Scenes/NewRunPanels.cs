using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The new-run panel over the screen, and its star button in the top bar, left of the statistics' "i".</summary>
internal static class NewRunPanels
{
    public const float BUTTON_X = 652;
    public const float BUTTON_WIDTH = 84;

    /// <summary>The button's face: a pale star on the reward's purple, apart from the wallet's gold digits beside it.</summary>
    private static readonly ShapeStyle StarLook = Looks.Reward with { PatternColor = Looks.Ink };

    public static NewRunPanel Build(SceneObject parent, GameSession session) =>
        NewRunPanel.Create(parent, session, new NewRunLooks(Looks.Panels, Looks.Muted, Looks.Unusable, Looks.Claim), root => Popups.ShowHideAnimator(root, session));

    /// <summary>The star button that opens the panel, left of the statistics' "i".</summary>
    public static ButtonWidget TopBarButton(SceneObject bar, NewRunPanel panel)
    {
        var y = GameScreen.Height - 62;
        var button = Ui.Button(bar, "New Run Button", BUTTON_X, y, BUTTON_WIDTH, 84, StarLook);
        button.AddListener(panel.Toggle);
        return button;
    }
}
