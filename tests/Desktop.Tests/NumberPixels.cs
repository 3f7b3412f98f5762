namespace Strikefield.Desktop.Tests;

/// <summary>
/// The pixels of the block numbers in a field screenshot: the solid white inside the letters and the
/// solid dark rim around them, found in the cells that <see cref="FieldCells"/> reads as labelled
/// blocks. Only solid pixels count: at a soft edge what lies beneath shows through, by design.
/// </summary>
public static class NumberPixels
{
    private const int Cell = 20;

    public static List<(int X, int Y)> Find(Picture picture, int top = 230, int bottom = 1300)
    {
        var found = new List<(int X, int Y)>();
        for (var cy = top; cy + Cell <= bottom; cy += Cell)
        {
            for (var cx = 0; cx + Cell <= picture.Width; cx += Cell)
            {
                if (!IsLabelledBlock(picture, cx, cy))
                {
                    continue;
                }

                for (var y = cy; y < cy + Cell; y++)
                {
                    for (var x = cx; x < cx + Cell; x++)
                    {
                        if (IsSolidWhite(picture, x, y) || IsRimNextToWhite(picture, x, y))
                        {
                            found.Add((x, y));
                        }
                    }
                }
            }
        }

        return found;
    }

    private static bool IsLabelledBlock(Picture picture, int cx, int cy)
    {
        int colourful = 0, white = 0;
        for (var y = cy; y < cy + Cell; y++)
        {
            for (var x = cx; x < cx + Cell; x++)
            {
                var c = picture[x, y];
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                colourful += max - min > 90 && max > 150 ? 1 : 0;
                white += min > 225 ? 1 : 0;
            }
        }

        return colourful > Cell * Cell / 3 && white > 10;
    }

    private static bool IsWhite(Raylib_cs.Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 235;

    /// <summary>Near black: the numbers' rim; darker than the field and every ball's own outline.</summary>
    private static bool IsRim(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) <= 40;

    /// <summary>Inside a letter's stroke: white all round, with the rim close by (a white ball has none).</summary>
    private static bool IsSolidWhite(Picture picture, int x, int y) =>
        IsWhite(picture[x, y]) && InsideWith(picture, x, y, IsWhite) && Near(picture, x, y, 4, IsRim);

    /// <summary>The rim's core: near black all round, with a letter's white close by.</summary>
    private static bool IsRimNextToWhite(Picture picture, int x, int y) =>
        IsRim(picture[x, y]) && InsideWith(picture, x, y, IsRim) && Near(picture, x, y, 3, IsWhite);

    private static bool Near(Picture picture, int x, int y, int reach, Func<Raylib_cs.Color, bool> kind)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx >= 0 && ny >= 0 && nx < picture.Width && ny < picture.Height && kind(picture[nx, ny]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the four neighbours are of the same kind: the pixel lies inside a stroke, not on its soft edge.</summary>
    private static bool InsideWith(Picture picture, int x, int y, Func<Raylib_cs.Color, bool> kind) =>
        x > 0 && y > 0 && x < picture.Width - 1 && y < picture.Height - 1
        && kind(picture[x - 1, y]) && kind(picture[x + 1, y]) && kind(picture[x, y - 1]) && kind(picture[x, y + 1]);
}
