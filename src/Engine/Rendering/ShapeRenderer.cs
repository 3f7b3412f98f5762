using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A shape drawn in the world at its object's position, rotation and scale. The host only reads it;
/// drawing never changes game state.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape { get; set; } = ShapeKind.Circle;

    /// <summary>Width and height in world units (the diameter for a circle).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Corner radius of a rounded box, in world units.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    public ColorRgba OutlineColor { get; set; } = ColorRgba.Clear;

    /// <summary>Outline thickness in world units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public ShapePattern Pattern { get; set; }

    public ColorRgba PatternColor { get; set; } = ColorRgba.White;

    /// <summary>Draws a soft shadow under the shape.</summary>
    public bool Shadow { get; set; }

    /// <summary>Higher orders are drawn later, on top.</summary>
    public int SortOrder { get; set; }
}
