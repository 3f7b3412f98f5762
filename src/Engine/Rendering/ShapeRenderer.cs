using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Rendering;

/// <summary>
/// A shape drawn in the world at its object's position, rotation and scale. The host only reads it;
/// drawing never changes game state.
/// </summary>
public sealed class ShapeRenderer : Component
{
    /// <summary>Its look; the outline width is in world units.</summary>
    public ShapeStyle Style { get; set; } = new(ColorRgba.White, ShapeKind.Circle);

    /// <summary>Width and height in world units (the diameter for a circle).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius of a rounded box, in world units.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>Draws a soft shadow under the shape.</summary>
    public bool Shadow { get; set; }

    /// <summary>Higher orders are drawn later, on top.</summary>
    public int SortOrder { get; set; }
}
