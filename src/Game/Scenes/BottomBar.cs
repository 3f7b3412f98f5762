using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Scenes;

/// <summary>The shop in the bottom bar: two tab heads over the system tab and the balls tab, which make their own tiles.</summary>
internal static class BottomBar
{
    /// <summary>
    /// The bar covers y 0 to 600, which leaves 20 pixels below the field's bottom anchor at 620 in
    /// FieldBounds.Main. A height above 620 would cover part of the field.
    /// </summary>
    public const float HEIGHT = 600;

    /// <summary>The tab heads' row, centred on the bar: its height, and its centre above the bar's.</summary>
    private const float HEAD_HEIGHT = 76;
    private const float HEAD_Y = 256;
    private static readonly Row HEADS = new(2, 500, 30);

    /// <summary>The tabs fill the bar below the heads.</summary>
    private const float PANEL_HEIGHT = 500;

    /// <returns>The two tab heads, in the order of their number keys.</returns>
    public static IReadOnlyList<TabHead> Build(SceneObject parent, GameSession session, BallSystem ballSystem)
    {
        var (bar, system, balls) = Shop(parent, session, ballSystem);
        return [Head(bar, "Upgrades Tab", 0, "Upgrades", system), Head(bar, "Balls Tab", 1, "Balls", balls)];
    }

    /// <summary>The bar at the foot of the screen and its two tabs, as the game shows them.</summary>
    internal static (SceneObject Bar, BottomBarSystemTabPanel System, BottomBarBallsTabPanel Balls) Shop(SceneObject parent, GameSession session, BallSystem ballSystem)
    {
        var w = GameScreen.Width;
        var bar = Ui.Image(parent, "Bottom Bar", w / 2f, HEIGHT / 2, w, HEIGHT, Looks.Bar, cornerRadius: 0).Owner;
        var tabAt = new Vector3(0, (PANEL_HEIGHT - HEIGHT) / 2, 0);
        var tabSize = new Vector2(w, PANEL_HEIGHT);
        var system = BottomBarSystemTabPanel.Create(bar, tabAt, tabSize, tilesY: 5, session, Looks.Shop);
        var balls = BottomBarBallsTabPanel.Create(bar, tabAt, tabSize, tilesHeight: 200, popOverY: -100, session, ballSystem, Looks.Shop, obj => Popups.ShowHideAnimator(obj, session));
        return (bar, system, balls);
    }

    private static TabHead Head(SceneObject bar, string name, int column, string label, TabPanel content) =>
        TabHead.Create(bar, name, new Vector3(HEADS.CentreOf(column), HEAD_Y, 0), new Vector2(HEADS.ItemWidth, HEAD_HEIGHT), label, content, (Looks.TabActive, Looks.TabInactive, Looks.Ink));
}
