using System.Globalization;
using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>
/// The F3 overlay: frames a second, pictures drawn a second, the mean update and draw times and the
/// draw mode, in the window's top left corner, over whatever the game shows. Off until F3 is pressed;
/// F3 again hides it.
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

    /// <summary>Draws the overlay in window pixels; call between the window's begin and end of drawing.</summary>
    public void Draw()
    {
        if (!Visible || _text.Length == 0)
        {
            return;
        }

        var width = Raylib.MeasureText(_text, FontSize);
        Raylib.DrawRectangle(Margin, Margin, width + 2 * Margin, FontSize + Margin, Panel);
        Raylib.DrawText(_text, 2 * Margin, Margin + Margin / 2, FontSize, Ink);
    }

    internal static string Describe(double framesPerSecond, double drawsPerSecond, double updateMs, double drawMs, DrawMode mode) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0} fps, {1:0} drawn/s  update {2:0.00} ms  draw {3:0.00} ms  {4}", framesPerSecond, drawsPerSecond, updateMs, drawMs, DrawSchedule.NameOf(mode));
}
