namespace Strikefield.Engine.Rendering;

/// <summary>
/// How a shape looks, wherever it is drawn (a world shape or an image widget): its kind, its fill,
/// its outline and its pattern. A value: changing one part makes a new style (<c>with</c>) without an
/// allocation, so a target can take a new tint at every strike.
/// </summary>
/// <remarks>Sizes (the shape's own, its corner radius) are the drawing's, in its units, and stay with it.</remarks>
public readonly record struct ShapeStyle(ColorRgba Color, ShapeKind Shape = ShapeKind.RoundedBox)
{
    public ColorRgba Outline { get; init; } = ColorRgba.Clear;

    /// <summary>Outline thickness in the units of the drawing (world units for a world shape, pixels for a widget); 0 draws none.</summary>
    public float OutlineWidth { get; init; }

    public ShapePattern Pattern { get; init; }

    public ColorRgba PatternColor { get; init; } = ColorRgba.White;
}
