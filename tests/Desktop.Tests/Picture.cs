using Raylib_cs;

namespace Strikefield.Desktop.Tests;

/// <summary>The pixels of a PNG file, read with raylib's image loader (which needs no window).</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }

            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels in the rows [top, bottom) are near white.</summary>
    public int CountBright(int top, int bottom)
    {
        var count = 0;
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, Height); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>How many pixels in the rows [top, bottom) match.</summary>
    public int Count(int top, int bottom, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, Height); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                count += match(this[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>How many pixels in the rows [top, bottom) are the gold of titles and the coins.</summary>
    public int CountGold(int top, int bottom) => Count(top, bottom, c => c.R > 200 && c.G > 150 && c.B < 120);

    /// <summary>How many pixels are not fully opaque.</summary>
    public int CountTranslucent() => _pixels.Count(c => c.A != 255);

    /// <summary>How many pixels differ from the same pixel of <paramref name="other"/> by more than <paramref name="tolerance"/> in some channel.</summary>
    public int CountDifferences(Picture other, int tolerance)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var count = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance || Math.Abs(a.A - b.A) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// How many square cells of <paramref name="cell"/> pixels, in the part of this picture from
    /// (<paramref name="left"/>, <paramref name="top"/>) on, differ in their mean colour by more than
    /// <paramref name="tolerance"/> from the cells <paramref name="factor"/> times as large of
    /// <paramref name="larger"/>, which that part shows scaled down; and how many cells there were.
    /// </summary>
    public (int Differing, int Cells) CountCellDifferences(Picture larger, int factor, int left, int top, int cell, int tolerance)
    {
        var (differing, cells) = (0, 0);
        for (var cy = 0; (cy + 1) * cell * factor <= larger.Height && top + (cy + 1) * cell <= Height; cy++)
        {
            for (var cx = 0; (cx + 1) * cell * factor <= larger.Width && left + (cx + 1) * cell <= Width; cx++)
            {
                var small = MeanOf(left + cx * cell, top + cy * cell, cell);
                var large = larger.MeanOf(cx * cell * factor, cy * cell * factor, cell * factor);
                cells++;
                if (Math.Abs(small.R - large.R) > tolerance || Math.Abs(small.G - large.G) > tolerance || Math.Abs(small.B - large.B) > tolerance)
                {
                    differing++;
                }
            }
        }

        return (differing, cells);
    }

    private (double R, double G, double B) MeanOf(int left, int top, int side)
    {
        var (r, g, b) = (0.0, 0.0, 0.0);
        for (var y = top; y < top + side; y++)
        {
            for (var x = left; x < left + side; x++)
            {
                var c = this[x, y];
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
            }
        }

        var n = (double)side * side;
        return (r / n, g / n, b / n);
    }
}
