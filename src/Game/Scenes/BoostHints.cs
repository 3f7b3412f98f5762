using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;

namespace Strikefield.Game.Scenes;

/// <summary>
/// The boost button's line: a small dark tag hanging just under the top bar, below and left of the
/// button, clear of the coins, the level and the reward tile.
/// </summary>
internal static class BoostHints
{
    public const float X = 600;
    public const float WIDTH = 560;
    public const float HEIGHT = 56;

    private static readonly ShapeStyle Tag = new(new ColorRgba(0.05f, 0.07f, 0.12f, 0.92f)) { Outline = new ColorRgba(0.3f, 0.36f, 0.52f), OutlineWidth = 3 };

    public static BoostHint Build(SceneObject parent, ButtonWidget boost)
    {
        var y = FieldBounds.Main.TopAnchorPixels - HEIGHT / 2 - 8;
        return BoostHint.Create(boost, parent, new System.Numerics.Vector2(X, y) - Ui.At(parent), new System.Numerics.Vector2(WIDTH, HEIGHT), Tag, Looks.Ink);
    }
}
