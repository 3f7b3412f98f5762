using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// "not saving: the disk is full", in a band across the top of the screen, for as long as the save's
/// commits fail. Drawn over the game on the virtual screen, so screenshots show it too.
/// </summary>
internal sealed class SaveNotice
{
    public const int BandHeight = 96;

    /// <summary>The band's colour: an amber a player does not take for part of the field.</summary>
    public static readonly Color BandColour = new(200, 120, 0, 255);

    private const int FontSize = 40;
    private const int SmallestFontSize = 16;
    private const int Margin = 24;

    /// <summary>The band's letters stand a tenth of their size apart.</summary>
    private static readonly DefaultFontMeasure Measure = new(Spacing);

    private readonly Func<string?> _cause;

    /// <param name="cause">Why the save is not being written now; null while it is.</param>
    public SaveNotice(Func<string?> cause) => _cause = cause;

    private static float Spacing(float size) => size / 10f;

    /// <summary>The text shown now, or null when saving works.</summary>
    public string? Text => _cause() is { } cause ? "not saving: " + cause : null;

    /// <summary>Draws the band; called after the scene, in the virtual screen's pixels.</summary>
    public void Draw()
    {
        if (Text is not { } text)
        {
            return;
        }

        Raylib.DrawRectangle(0, 0, GameScreen.Width, BandHeight, BandColour);
        var size = TextFit.Shrunk(FontSize, Measure.Width(text, FontSize), GameScreen.Width - 2 * Margin, SmallestFontSize);
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(Margin, (BandHeight - size) / 2f), size, Spacing(size), Color.White);
    }
}
