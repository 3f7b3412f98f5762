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
    public const string TITLE = "Paused";
    public const string HOW_TO_GO_ON = "P, Space or Escape plays on";
    public const string SHOP_WAITS = "The shop sells again when the game runs";

    private static readonly ShapeStyle Cover = new(new ColorRgba(0.02f, 0.03f, 0.06f, 0.7f), ShapeKind.Box);

    public static PauseScreen Build(SceneObject parent, GameSession session)
    {
        var root = parent.CreateChild("Pause");
        var screen = root.AddComponent(new PauseScreen { Session = session, _shopLineColor = Looks.Muted, _shopLineLitColor = Looks.Gold });
        var field = FieldBounds.Main;
        var cy = (field.TopAnchorPixels + field.BottomAnchorPixels) / 2;
        var cx = GameScreen.Width / 2f;
        var cover = Ui.Image(root, "Pause Cover", cx, cy, GameScreen.Width, field.TopAnchorPixels - field.BottomAnchorPixels, Cover, cornerRadius: 0).Owner;
        cover.AddComponent<PauseCover>();
        // A card under the words, so that the blocks behind never break them up.
        Ui.Image(cover, "Card", cx, cy + 10, 940, 380, Looks.Panel, blocksPointer: false, cornerRadius: 40);
        Ui.Text(cover, "Title", cx, cy + 90, 900, 170, TITLE, 150, Looks.Gold, outline: true);
        Ui.Text(cover, "How To Go On", cx, cy - 40, 900, 60, HOW_TO_GO_ON, 48, Looks.Ink, outline: true);
        screen._shopLine = Ui.Text(cover, "Shop Waits", cx, cy - 110, 900, 50, SHOP_WAITS, 36, Looks.Muted);
        cover.SetActive(false);
        screen._cover = cover;
        return screen;
    }
}
