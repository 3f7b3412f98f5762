/*
 * Works out the field's rectangle in screen pixels and hands it, with the session and the looks,
 * to PauseScreen, which also holds the texts.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The pause cover: a dim over the whole field (and the popups on it) with "Paused" and how to play on.</summary>
internal static class PauseCovers
{
    public const string TITLE = PauseScreen.TITLE;
    public const string HOW_TO_GO_ON = PauseScreen.HOW_TO_GO_ON;
    public const string SHOP_WAITS = PauseScreen.SHOP_WAITS;

    private static readonly ShapeStyle Cover = new(new ColorRgba(0.02f, 0.03f, 0.06f, 0.7f), ShapeKind.Box);

    public static PauseScreen Build(SceneObject parent, GameSession session)
    {
        var field = FieldBounds.Main;
        // Halfway between the field's two anchors, at x = 1080 / 2 = 540; taking off the parent's
        // own place makes the point relative to the parent.
        var at = new System.Numerics.Vector2(GameScreen.Width / 2f, (field.TopAnchorPixels + field.BottomAnchorPixels) / 2) - Ui.At(parent);
        // Pixels count upwards here, so top minus bottom gives a positive height.
        var size = new System.Numerics.Vector2(GameScreen.Width, field.TopAnchorPixels - field.BottomAnchorPixels);
        return PauseScreen.Create(parent, at, size, session, (Cover, Looks.Panel, Looks.Gold, Looks.Ink, Looks.Muted));
    }
}
