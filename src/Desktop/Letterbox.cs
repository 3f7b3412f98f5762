using System.Numerics;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// Where the virtual screen sits in a window: scaled as large as fits without cropping and centred,
/// with bars along the sides the aspect ratio leaves over. Maps points both ways, so the pointer can be
/// taken back to virtual-screen pixels.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    /// <summary>The placement of the virtual screen in a window of the given size in pixels.</summary>
    /// <remarks>A window that is minimised can report a size of zero; it is treated as one pixel so the mapping stays finite.</remarks>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var width = Math.Max(windowWidth, 1);
        var height = Math.Max(windowHeight, 1);
        var scale = Math.Min(width / (float)GameScreen.Width, height / (float)GameScreen.Height);
        return new Letterbox(
            (width - GameScreen.Width * scale) / 2f,
            (height - GameScreen.Height * scale) / 2f,
            scale);
    }

    /// <summary>The shown virtual screen's width in window pixels.</summary>
    public float Width => GameScreen.Width * Scale;

    /// <summary>The shown virtual screen's height in window pixels.</summary>
    public float Height => GameScreen.Height * Scale;

    public Vector2 ToVirtual(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 virtualPoint) => new(X + virtualPoint.X * Scale, Y + virtualPoint.Y * Scale);

    /// <summary>True when the window point lies on the virtual screen rather than on a bar.</summary>
    public bool Shows(Vector2 windowPoint)
    {
        var p = ToVirtual(windowPoint);
        return p.X >= 0 && p.Y >= 0 && p.X < GameScreen.Width && p.Y < GameScreen.Height;
    }
}
