using System.Globalization;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop;

/// <summary>A window's size in pixels, as given on the command line ("540x960") or fitted to a monitor.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Larger than any display we know of; a bigger number is a typing mistake, not a wish.</summary>
    public const int MaxSide = 16384;

    /// <summary>Small, but the title still reads and a button can still be hit.</summary>
    public const int MinSide = 100;

    /// <summary>The size used when the monitor does not tell its own.</summary>
    public static readonly WindowSize Fallback = new(540, 960);

    public static bool IsValidSide(int side) => side >= MinSide && side <= MaxSide;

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

        return new WindowSize(Math.Max(WidthFor(height), MinSide), Math.Max(height, MinSide));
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

        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            error = $"The window size {width}x{height} is out of range: each side must be {MinSide} to {MaxSide} pixels.";
            return null;
        }

        error = null;
        return new WindowSize(width, height);
    }

    public override string ToString() => $"{Width}x{Height}";

    private static int WidthFor(int height) => Round(height * (double)GameScreen.Width / GameScreen.Height);

    private static int Round(double pixels) => (int)Math.Round(pixels, MidpointRounding.AwayFromZero);
}
