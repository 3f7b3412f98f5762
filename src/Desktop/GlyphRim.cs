using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>
/// Grows the glyphs of a font atlas by a round rim: each texel's coverage becomes 1 within the rim's
/// width of the nearest inked texel, falling off over one texel at its outer edge, which gives an
/// outline with one smooth edge where eight shifted copies of the letters gave ragged double ones.
/// </summary>
internal static unsafe class GlyphRim
{
    private const double Far = 1e20;

    /// <summary>Rewrites the alpha of <paramref name="atlas"/> (white glyphs on transparent texels) in place, all of it as one region.</summary>
    public static void Grow(ref Image atlas, float width) =>
        Grow(ref atlas, width, [new Rectangle(0, 0, atlas.Width, atlas.Height)], padding: 0);

    /// <summary>
    /// Rewrites the alpha around each glyph of <paramref name="recs"/>, within its rectangle and
    /// <paramref name="padding"/> texels about it: a rim never reaches past that, and the rest of a
    /// large atlas is empty, so this does a small part of the work a pass over the whole would.
    /// </summary>
    /// <remarks>The padded rectangles must not overlap, as in an atlas packed with that padding.</remarks>
    public static void Grow(ref Image atlas, float width, ReadOnlySpan<Rectangle> recs, int padding)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            throw new ArgumentException($"A glyph atlas of gray and alpha texels is needed, not {atlas.Format}.", nameof(atlas));
        }

        var texels = (byte*)atlas.Data;
        var distance = Array.Empty<double>();
        var lines = new Lines(0);
        foreach (var rec in recs)
        {
            var x0 = Math.Max(0, (int)rec.X - padding);
            var y0 = Math.Max(0, (int)rec.Y - padding);
            var x1 = Math.Min(atlas.Width, (int)MathF.Ceiling(rec.X + rec.Width) + padding);
            var y1 = Math.Min(atlas.Height, (int)MathF.Ceiling(rec.Y + rec.Height) + padding);
            var (w, h) = (x1 - x0, y1 - y0);
            if (w <= 0 || h <= 0)
            {
                continue;
            }

            if (distance.Length < w * h)
            {
                distance = new double[w * h];
            }

            if (lines.Size < Math.Max(w, h))
            {
                lines = new Lines(Math.Max(w, h));
            }

            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    distance[y * w + x] = texels[2 * ((y0 + y) * atlas.Width + x0 + x) + 1] >= 128 ? 0 : Far;
                }
            }

            SquaredDistances(distance, w, h, lines);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = 2 * ((y0 + y) * atlas.Width + x0 + x);
                    var coverage = Math.Clamp(width + 0.5f - (float)Math.Sqrt(distance[y * w + x]), 0f, 1f);
                    texels[i] = 255;
                    texels[i + 1] = (byte)(MathF.Max(coverage, texels[i + 1] / 255f) * 255f + 0.5f);
                }
            }
        }
    }

    /// <summary>The exact squared distance to the nearest zero of <paramref name="grid"/>, columns then rows (Felzenszwalb and Huttenlocher).</summary>
    private static void SquaredDistances(double[] grid, int w, int h, Lines lines)
    {
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                lines.Line[y] = grid[y * w + x];
            }

            Transform(lines, h);
            for (var y = 0; y < h; y++)
            {
                grid[y * w + x] = lines.Result[y];
            }
        }

        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, lines.Line, 0, w);
            Transform(lines, w);
            Array.Copy(lines.Result, 0, grid, y * w, w);
        }
    }

    /// <summary>The one-dimensional pass: the lower envelope of the parabolas rooted at every sample.</summary>
    private static void Transform(Lines lines, int n)
    {
        var (f, d, v, z) = (lines.Line, lines.Result, lines.Hulls, lines.Bounds);
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static double Intersection(double[] f, int q, int p) =>
        ((f[q] + (double)q * q) - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);

    /// <summary>The work space of one line of the transform, kept from glyph to glyph.</summary>
    private sealed class Lines(int size)
    {
        public int Size { get; } = size;

        public double[] Line { get; } = new double[size];

        public double[] Result { get; } = new double[size];

        public int[] Hulls { get; } = new int[size];

        public double[] Bounds { get; } = new double[size + 1];
    }
}
