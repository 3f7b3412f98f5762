/*
 * Covers the default window size chosen for a monitor, the parsing of a size given as text, and
 * the height of the smallest text in the smallest window. Parsing returns a size with a null
 * error, or null with a message, and both halves are checked. The last test ties the minimum size
 * constants to the letterbox scale and to the limits that parsing enforces.
 */
namespace Strikefield.Desktop.Tests;

public sealed class WindowSizeTests
{
    /// <summary>
    /// For 1440 rows, 85% is 1224 and 9/16 of that is 688.5, expected as 689, so rounding halves to
    /// even would fail. For 600 x 1920, 1632 rows would need 918 columns, so the width becomes 570
    /// and the height 1013.
    /// </summary>
    [Theory]
    // Landscape monitors: 85% of the height, 9:16.
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(2560, 1440, 689, 1224)]
    [InlineData(1280, 1024, 489, 870)]
    // A monitor standing upright that is too narrow for 9:16 at 85% height: 95% of its width.
    [InlineData(600, 1920, 570, 1013)]
    // A monitor that tells no size: the fallback.
    [InlineData(0, 0, 540, 960)]
    [InlineData(1920, 0, 540, 960)]
    public void The_default_window_fits_the_monitor_in_portrait(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.ForMonitor(monitorWidth, monitorHeight));
    }

    /// <summary>
    /// The separator may be a capital X, the largest height is included, and a landscape shape is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("405X16384", 405, 16384)]
    [InlineData("2000x720", 2000, 720)]
    public void Parse_reads_width_by_height(string text, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.Parse(text, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// 404, 719 and 16385 each lie one step outside a limit. The last text overflows an int and
    /// must be refused, not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("-540x960")]
    [InlineData("540 x 960")]
    [InlineData("5.5x960")]
    [InlineData("404x960")]
    [InlineData("540x719")]
    [InlineData("100x100")]
    [InlineData("540x16385")]
    [InlineData("99999999999x960")]
    public void Parse_refuses_what_is_not_a_usable_size(string text)
    {
        Assert.Null(WindowSize.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void In_the_smallest_window_the_smallest_text_is_nine_pixels_high()
    {
        var box = Letterbox.Fit(WindowSize.MinWidth, WindowSize.MinHeight);

        // At 405 x 720 the 1080-wide virtual screen is scaled by 0.375, so nine pixels need a text
        // size of at least 24.
        Assert.True(box.Scale * Game.Screen.GameScreen.MinTextSize >= 9f, $"{box.Scale * Game.Screen.GameScreen.MinTextSize} pixels");
        Assert.NotNull(WindowSize.Parse($"{WindowSize.MinWidth}x{WindowSize.MinHeight}", out _));
        Assert.Null(WindowSize.Parse($"{WindowSize.MinWidth - 1}x{WindowSize.MinHeight}", out _));
        Assert.Null(WindowSize.Parse($"{WindowSize.MinWidth}x{WindowSize.MinHeight - 1}", out _));
    }
}
