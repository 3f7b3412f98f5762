namespace Strikefield.Desktop.Tests;

/// <summary>
/// The field of a screenshot read as a grid of small cells: cells of strong colour are target blocks,
/// white strokes inside them are their numbers, and a white cell with no colour about it is a ball.
/// </summary>
public sealed record FieldCells(int TargetCells, int LabelCells, int BallCells)
{
    private const int Cell = 20;

    /// <summary>The field lies between the coin bar and the shop: rows 230 to 1300 from the top.</summary>
    public static FieldCells Read(Picture picture, int top = 230, int bottom = 1300)
    {
        var columns = picture.Width / Cell;
        var rows = (bottom - top) / Cell;
        var colourful = new int[columns, rows];
        var white = new int[columns, rows];
        for (var cy = 0; cy < rows; cy++)
        {
            for (var cx = 0; cx < columns; cx++)
            {
                for (var y = 0; y < Cell; y++)
                {
                    for (var x = 0; x < Cell; x++)
                    {
                        var c = picture[cx * Cell + x, top + cy * Cell + y];
                        var max = Math.Max(c.R, Math.Max(c.G, c.B));
                        var min = Math.Min(c.R, Math.Min(c.G, c.B));
                        if (max - min > 90 && max > 150)
                        {
                            colourful[cx, cy]++;
                        }
                        else if (min > 225)
                        {
                            white[cx, cy]++;
                        }
                    }
                }
            }
        }

        int targets = 0, labels = 0, balls = 0;
        for (var cy = 0; cy < rows; cy++)
        {
            for (var cx = 0; cx < columns; cx++)
            {
                var isTarget = colourful[cx, cy] > Cell * Cell / 3;
                if (isTarget)
                {
                    targets++;
                    if (white[cx, cy] > 10)
                    {
                        labels++;
                    }
                }
                else if (white[cx, cy] > Cell * Cell / 4 && NoColourAround(colourful, cx, cy))
                {
                    balls++;
                }
            }
        }

        return new FieldCells(targets, labels, balls);
    }

    private static bool NoColourAround(int[,] colourful, int cx, int cy)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var x = cx + dx;
                var y = cy + dy;
                if (x >= 0 && y >= 0 && x < colourful.GetLength(0) && y < colourful.GetLength(1) && colourful[x, y] > 0)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
