using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Strikefield.Game.Field;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// The F3 overlay: frames a second, pictures drawn a second, the mean update and draw times and the
/// draw mode, at the foot of the field on the left, over the balls rather than over the wallet, the level or
/// the shop. Off until F3 is pressed; F3 again hides it.
/// </summary>
/// <remarks>
/// The figures are the means of the last half second, and the text is made anew only then, so that the
/// overlay neither flickers nor allocates a string every frame.
/// </remarks>
internal sealed class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 20;
    private const int Margin = 8;

    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Ink = new(235, 240, 255, 255);

    private double _windowSeconds;
    private int _frames;
    private int _draws;
    private double _updateMs;
    private double _drawMs;
    private string _text = "";

    public bool Visible { get; private set; }

    /// <summary>The text shown, kept for the tests and for the next draw.</summary>
    public string Text => _text;

    public void Toggle() => Visible = !Visible;

    /// <summary>Counts one frame; <paramref name="drawMs"/> is null for a frame that drew nothing.</summary>
    public void Observe(double intervalSeconds, double updateMs, double? drawMs, DrawMode mode)
    {
        _windowSeconds += intervalSeconds;
        _frames++;
        _updateMs += updateMs;
        if (drawMs is { } draw)
        {
            _draws++;
            _drawMs += draw;
        }

        if (_windowSeconds < RefreshSeconds)
        {
            return;
        }

        _text = Describe(_frames / _windowSeconds, _draws / _windowSeconds, _updateMs / _frames, _draws > 0 ? _drawMs / _draws : 0, mode);
        _windowSeconds = 0;
        _frames = 0;
        _draws = 0;
        _updateMs = 0;
        _drawMs = 0;
    }

    /// <summary>The panel's height in window pixels.</summary>
    public static int Height => FontSize + Margin;

    /// <summary>Draws the overlay in window pixels over the picture placed by <paramref name="box"/>; call between the window's begin and end of drawing.</summary>
    public void Draw(Letterbox box)
    {
        if (!Visible || _text.Length == 0)
        {
            return;
        }

        var width = Raylib.MeasureText(_text, FontSize) + 2 * Margin;
        var corner = Place(box);
        var x = (int)corner.X;
        var y = (int)corner.Y;
        Raylib.DrawRectangle(x, y, width, Height, Panel);
        Raylib.DrawText(_text, x + Margin, y + Margin / 2, FontSize, Ink);
    }

    /// <summary>
    /// The panel's top left corner in window pixels: on the field's bottom edge, just above the shop,
    /// and at the picture's left. Lower in a window too short for it, but never above the field's top.
    /// </summary>
    internal static Vector2 Place(Letterbox box)
    {
        var fieldTop = box.ToWindow(new Vector2(0, GameScreen.Height - FieldBounds.Main.TopAnchorPixels)).Y;
        var fieldBottom = box.ToWindow(new Vector2(0, GameScreen.Height - FieldBounds.Main.BottomAnchorPixels)).Y;
        var y = MathF.Max(fieldBottom - Height - Margin, fieldTop);
        return new Vector2(MathF.Floor(box.X) + Margin, MathF.Floor(y));
    }

    internal static string Describe(double framesPerSecond, double drawsPerSecond, double updateMs, double drawMs, DrawMode mode) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0} fps, {1:0} drawn/s  update {2:0.00} ms  draw {3:0.00} ms  {4}", framesPerSecond, drawsPerSecond, updateMs, drawMs, DrawSchedule.NameOf(mode));
}
