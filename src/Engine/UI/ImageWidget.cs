using Strikefield.Engine.Rendering;

namespace Strikefield.Engine.UI;

/// <summary>A filled shape (a panel, a button face, an icon) in the widget's rectangle.</summary>
public sealed class ImageWidget : Widget
{
    /// <summary>Its look, which the game swaps whole (a button usable or not); the outline width is in pixels.</summary>
    public ShapeStyle Style { get; set; } = new(ColorRgba.White);

    /// <summary>Corner radius of a rounded box, in pixels; it stays when the look changes.</summary>
    public float CornerRadius { get; set; } = 24;
}
