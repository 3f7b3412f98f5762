using Raylib_cs;

namespace Strikefield.Desktop.Tests;

public class GlyphRimTests
{
    [Theory]
    [InlineData(0, 0, 255)]
    [InlineData(3, 0, 255)]
    [InlineData(0, 4, 255)]
    [InlineData(3, 3, 193)]
    [InlineData(4, 2, 135)]
    [InlineData(5, 0, 0)]
    [InlineData(4, 4, 0)]
    public void The_rim_is_full_within_its_width_of_ink_and_fades_over_one_texel_at_its_edge(int dx, int dy, int alpha)
    {
        var image = Raylib.GenImageColor(32, 32, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        Raylib.ImageDrawPixel(ref image, 16, 16, Color.White);
        try
        {
            GlyphRim.Grow(ref image, 4.5f);

            // The rim's edge lies at 4.5 texels from the one inked texel: full up to 4, none from 5; 3√2 ≈ 4.24 and √20 ≈ 4.47 lie on the slope.
            Assert.InRange(Raylib.GetImageColor(image, 16 + dx, 16 + dy).A, alpha - 1, alpha + 1);
            Assert.Equal(Raylib.GetImageColor(image, 16 + dx, 16 + dy).A, Raylib.GetImageColor(image, 16 - dy, 16 - dx).A);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
