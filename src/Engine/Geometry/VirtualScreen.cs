using System.Numerics;

namespace Strikefield.Engine.Geometry;

/// <summary>
/// The fixed screen a game lays out on, in pixels; the game gives its size. The window shows it scaled
/// to fit and maps the pointer back, so "the screen's size in pixels" is the same on every window.
/// </summary>
public readonly record struct VirtualScreen
{
    public VirtualScreen(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width and height as a vector, the size of a widget that covers the whole screen.</summary>
    public Vector2 Size => new(Width, Height);
}
