using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Scenes;

/// <summary>The buttons at the foot of a panel: Export, Import and Close side by side, the same on every panel that offers them.</summary>
internal static class PanelButtons
{
    private const float WIDTH = 240;
    private const float HEIGHT = 110;
    private const float SPACING = 280;

    /// <returns>The Close button, which the back key presses.</returns>
    public static ButtonWidget ExportImportClose(SceneObject card, float y, Action export, Action import, Action close)
    {
        var cx = GameScreen.Width / 2f;
        Button(card, "Export Button", cx - SPACING, y, "Export", Looks.Usable).AddListener(export);
        Button(card, "Import Button", cx, y, "Import", Looks.Usable).AddListener(import);
        var closeButton = Button(card, "Close Button", cx + SPACING, y, "Close", Looks.Decline);
        closeButton.AddListener(close);
        return closeButton;
    }

    private static ButtonWidget Button(SceneObject card, string name, float x, float y, string text, ShapeStyle look)
    {
        var button = Ui.Button(card, name, x, y, WIDTH, HEIGHT, look);
        Ui.Text(button.Owner, "Label", x, y, WIDTH, HEIGHT, text, 48, look == Looks.Decline ? Looks.Ink : ColorRgba.White, outline: look != Looks.Decline);
        return button;
    }
}
