using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>Draws the black bars over the window beside the virtual screen, in window pixels, once the picture is in.</summary>
internal static class LetterboxBars
{
    /// <summary>The bars beside the virtual screen where the window's shape differs from it.</summary>
    private static readonly Color BarColour = Color.Black;

    /// <summary>Black over whatever of the window lies beside the virtual screen, including anything drawn past its edges.</summary>
    public static void Draw(Letterbox box)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (left, top) = (box.X, box.Y);
        var (right, bottom) = (box.X + box.Width, box.Y + box.Height);
        if (left > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, left, height), BarColour);
        }

        if (right < width)
        {
            Raylib.DrawRectangleRec(new Rectangle(right, 0, width - right, height), BarColour);
        }

        if (top > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, width, top), BarColour);
        }

        if (bottom < height)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, bottom, width, height - bottom), BarColour);
        }
    }
}
