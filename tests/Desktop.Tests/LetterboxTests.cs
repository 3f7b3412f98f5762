using System.Numerics;

namespace Strikefield.Desktop.Tests;

public sealed class LetterboxTests
{
    private const float Precision = 1e-3f;

    [Theory]
    // Window exactly the virtual screen's shape: no bars.
    [InlineData(1080, 1920, 0, 0, 1)]
    [InlineData(540, 960, 0, 0, 0.5f)]
    // Wider than 9:16: the height decides, bars left and right.
    [InlineData(900, 1000, 168.75f, 0, 0.5208333f)]
    [InlineData(1920, 1080, 656.25f, 0, 0.5625f)]
    // Taller than 9:16: the width decides, bars above and below.
    [InlineData(400, 1000, 0, 144.4444f, 0.3703704f)]
    [InlineData(1080, 2400, 0, 240, 1)]
    // Larger than the virtual screen: it is scaled up.
    [InlineData(2160, 4000, 0, 80, 2)]
    public void Fit_scales_as_large_as_fits_and_centres(int windowWidth, int windowHeight, float x, float y, float scale)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal(x, box.X, Precision);
        Assert.Equal(y, box.Y, Precision);
        Assert.Equal(scale, box.Scale, 1e-6f);
        // The bars on opposite sides are equal and the picture touches the window on the other two.
        Assert.Equal(windowWidth, box.X * 2 + box.Width, Precision);
        Assert.Equal(windowHeight, box.Y * 2 + box.Height, Precision);
    }

    [Theory]
    [InlineData(900, 1000, 168.75f, 0, 0, 0)]
    [InlineData(900, 1000, 731.25f, 1000, 1080, 1920)]
    [InlineData(900, 1000, 450, 500, 540, 960)]
    [InlineData(400, 1000, 0, 144.4444f, 0, 0)]
    [InlineData(400, 1000, 200, 500, 540, 960)]
    [InlineData(400, 1000, 400, 855.5556f, 1080, 1920)]
    // A point on a bar maps outside the virtual screen.
    [InlineData(900, 1000, 0, 500, -324, 960)]
    [InlineData(400, 1000, 200, 0, 540, -390)]
    public void Window_points_map_to_virtual_screen_points_and_back(int windowWidth, int windowHeight, float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        var onScreen = box.ToVirtual(new Vector2(wx, wy));
        var back = box.ToWindow(new Vector2(vx, vy));

        Assert.Equal(vx, onScreen.X, 0.01f);
        Assert.Equal(vy, onScreen.Y, 0.01f);
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(900, 1000, 450, 500, true)]
    [InlineData(900, 1000, 168.8f, 1, true)]
    [InlineData(900, 1000, 168, 500, false)]
    [InlineData(900, 1000, 732, 500, false)]
    [InlineData(400, 1000, 200, 144, false)]
    [InlineData(400, 1000, 200, 145, true)]
    [InlineData(400, 1000, 200, 856, false)]
    public void Points_on_the_bars_are_not_on_the_virtual_screen(int windowWidth, int windowHeight, float wx, float wy, bool shown)
    {
        Assert.Equal(shown, Letterbox.Fit(windowWidth, windowHeight).Shows(new Vector2(wx, wy)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 800)]
    [InlineData(-5, 600)]
    public void A_window_with_no_area_still_maps_to_finite_points(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.True(box.Scale > 0);
        var p = box.ToVirtual(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
