using Raylib_cs;

namespace Desktop;

/// <summary>
/// Grows the glyphs of a font atlas by a round rim: each texel's coverage becomes 1 within the rim's
/// width of the nearest inked texel, falling off over one texel at its outer edge, which gives an
/// outline with one smooth edge where eight shifted copies of the letters gave ragged double ones.
/// </summary>
internal static unsafe class GlyphRim
{
    private const double Far = 1e20;

    /// <summary>Rewrites the alpha of <paramref name="atlas"/> (white glyphs on transparent texels) in place.</summary>
    public static void Grow(ref Image atlas, float width)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        }

        var w = atlas.Width;
        var h = atlas.Height;
        var texels = (byte*)atlas.Data;
        var distance = new double[w * h];
        for (var i = 0; i < w * h; i++)
        {
            distance[i] = texels[2 * i + 1] >= 128 ? 0 : Far;
        }

        SquaredDistances(distance, w, h);
        for (var i = 0; i < w * h; i++)
        {
            var coverage = Math.Clamp(width + 0.5f - (float)Math.Sqrt(distance[i]), 0f, 1f);
            var own = texels[2 * i + 1] / 255f;
            texels[2 * i] = 255;
            texels[2 * i + 1] = (byte)(MathF.Max(coverage, own) * 255f + 0.5f);
        }
    }

    /// <summary>The exact squared distance to the nearest zero of <paramref name="grid"/>, columns then rows (Felzenszwalb and Huttenlocher).</summary>
    private static void SquaredDistances(double[] grid, int w, int h)
    {
        var size = Math.Max(w, h);
        var line = new double[size];
        var result = new double[size];
        var hulls = new int[size];
        var bounds = new double[size + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                line[y] = grid[y * w + x];
            }

            Transform(line, h, result, hulls, bounds);
            for (var y = 0; y < h; y++)
            {
                grid[y * w + x] = result[y];
            }
        }

        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, line, 0, w);
            Transform(line, w, result, hulls, bounds);
            Array.Copy(result, 0, grid, y * w, w);
        }
    }

    /// <summary>The one-dimensional pass: the lower envelope of the parabolas rooted at every sample.</summary>
    private static void Transform(double[] f, int n, double[] d, int[] v, double[] z)
    {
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
}
