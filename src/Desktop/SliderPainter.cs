using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>Draws a slider of the screen overlay: its rounded track, and over it the filled share of its value.</summary>
internal static class SliderPainter
{
    public static void Draw(SliderWidget slider, Vector2 min, Vector2 size, float alpha)
    {
        var top = GameScreen.Height - (min.Y + size.Y);
        var back = new Rectangle(min.X, top, size.X, size.Y);
        Raylib.DrawRectangleRounded(back, 1f, 12, RaylibColors.ToColor(slider.BackColor, alpha));
        var fillWidth = size.X * slider.NormalizedValue;
        if (fillWidth >= 1)
        {
            Raylib.DrawRectangleRounded(new Rectangle(min.X, top, MathF.Max(fillWidth, size.Y), size.Y), 1f, 12, RaylibColors.ToColor(slider.FillColor, alpha));
        }
    }
}
