using System.Globalization;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>A window's size in pixels, as given on the command line ("540x960") or fitted to a monitor.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Larger than any display we know of; a bigger number is a typing mistake, not a wish.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The smallest window: the virtual screen shown at 3/8 of its size, where the smallest text the
    /// game draws (<see cref="GameScreen.MinTextSize"/>) is 9 pixels high and still reads. It fits a
    /// monitor 768 pixels high.
    /// </summary>
    public const int MinWidth = 405;

    /// <inheritdoc cref="MinWidth"/>
    public const int MinHeight = 720;

    /// <summary>The size used when the monitor does not tell its own.</summary>
    public static readonly WindowSize Fallback = new(540, 960);

    public static bool IsValid(int width, int height) => width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;

    /// <summary>
    /// A portrait window 85% of the monitor's height, in the virtual screen's 9:16 shape, narrowed
    /// to fit when the monitor itself stands upright and is too narrow for that.
    /// </summary>
    public static WindowSize ForMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return Fallback;
        }

        // The height is rounded first and the width follows from it, so the window keeps the
        // screen's shape to the pixel.
        var height = Round(monitorHeight * 0.85);
        var maxWidth = Round(monitorWidth * 0.95);
        if (WidthFor(height) > maxWidth)
        {
            height = Round(maxWidth * (double)GameScreen.Height / GameScreen.Width);
        }

        return new WindowSize(Math.Max(WidthFor(height), MinWidth), Math.Max(height, MinHeight));
    }

    /// <summary>Reads "WxH" (an 'x' or 'X' between two whole numbers); null with a reason when the text is not one.</summary>
    public static WindowSize? Parse(string text, out string? error)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a window size; give it as WIDTHxHEIGHT, e.g. 540x960.";
            return null;
        }

        if (!IsValid(width, height))
        {
            error = $"The window size {width}x{height} is out of range: it must be at least {MinWidth}x{MinHeight}, where the smallest text still reads, and at most {MaxSide} pixels a side.";
            return null;
        }

        error = null;
        return new WindowSize(width, height);
    }

    public override string ToString() => $"{Width}x{Height}";

    private static int WidthFor(int height) => Round(height * (double)GameScreen.Width / GameScreen.Height);

    private static int Round(double pixels) => (int)Math.Round(pixels, MidpointRounding.AwayFromZero);
}
