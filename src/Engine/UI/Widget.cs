using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.UI;

/// <summary>
/// A rectangle of the screen overlay, in virtual-screen pixels (origin bottom left, y up). The
/// object's position is the widget's pivot point; <see cref="Size"/> and <see cref="Pivot"/> give
/// the rectangle around it. Widgets are drawn in hierarchy order under their <see cref="Canvas"/>,
/// so a later sibling lies on top and takes the pointer first.
/// </summary>
public class Widget : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point of the rectangle that sits at the object's position: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether the widget stops the pointer from reaching what lies below it (the field included).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The rectangle on the screen: its bottom-left corner and its size, with the object's scale.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
            var p = Transform.Position;
            return (new Vector2(p.X, p.Y) - Pivot * size, size);
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        var (min, size) = ScreenRect;
        return screenPoint.X >= min.X && screenPoint.Y >= min.Y && screenPoint.X <= min.X + size.X && screenPoint.Y <= min.Y + size.Y;
    }

    /// <summary>Places the widget relative to its parent widget's rectangle (or the whole screen): an anchor point 0..1 plus an offset in pixels.</summary>
    public void Place(Vector2 anchor, Vector2 offset)
    {
        var parent = Owner.Parent?.GetComponent<Widget>();
        var (min, size) = parent?.ScreenRect ?? (Vector2.Zero, Runtime.Screen.Size);
        var point = min + anchor * size + offset;
        Transform.Position = new Vector3(point, Transform.Position.Z);
    }
}
