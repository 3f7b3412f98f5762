namespace Engine.Rendering;

/// <summary>A look for an image widget, drawn by the host: a filled shape with an outline and a pattern.</summary>
public sealed record Sprite(ColorRgba Color, ShapeKind Shape = ShapeKind.RoundedBox)
{
    public ColorRgba Outline { get; init; } = ColorRgba.Clear;

    public float OutlineWidth { get; init; }

    public ShapePattern Pattern { get; init; }

    public ColorRgba PatternColor { get; init; } = ColorRgba.White;
}
