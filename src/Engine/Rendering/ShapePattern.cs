namespace Strikefield.Engine.Rendering;

/// <summary>Decorations drawn over a shape's fill, so that look does not hang on colour alone.</summary>
public enum ShapePattern
{
    None,
    Ring,
    Stripes,
    Dots,
    Star,
    Cross,
    Half,
}
