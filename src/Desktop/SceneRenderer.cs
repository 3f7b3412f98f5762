using System.Numerics;
using Engine.Frame;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the game's scene onto the virtual screen, in virtual-screen pixels. It only reads: the frame
/// has already run when it is called, and nothing here may change game state.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>A calm night blue: dark enough that bright play pieces stand out, not so black it looks switched off.</summary>
    public static readonly Color Background = new(16, 20, 34, 255);

    public static readonly Color Title = new(236, 240, 250, 255);

    /// <summary>The title's height; a whole multiple of the built-in font's 10 pixels keeps its strokes sharp.</summary>
    private const float TitleSize = 160;

    private const string GameName = "Strikefield";

    public SceneRenderer(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime whose scene is drawn.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Draws one picture; called between the host's begin and end of the virtual screen.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(Background);
        DrawCentred(GameName, new Vector2(VirtualScreen.Width / 2f, VirtualScreen.Height / 2f), TitleSize, Title);
    }

    private static void DrawCentred(string text, Vector2 centre, float size, Color colour)
    {
        var font = Raylib.GetFontDefault();
        // The built-in font is 10 pixels high; a tenth of the size between letters is its own spacing.
        var spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, centre - extent / 2f, size, spacing, colour);
    }
}
