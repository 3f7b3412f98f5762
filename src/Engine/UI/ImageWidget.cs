using Engine.Rendering;

namespace Engine.UI;

/// <summary>A filled shape (a panel, a button face, an icon) in the widget's rectangle.</summary>
public sealed class ImageWidget : Widget
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public ShapeKind Shape { get; set; } = ShapeKind.RoundedBox;

    /// <summary>Corner radius of a rounded box, in pixels.</summary>
    public float CornerRadius { get; set; } = 24;

    public ColorRgba OutlineColor { get; set; } = ColorRgba.Clear;

    public float OutlineWidth { get; set; }

    public ShapePattern Pattern { get; set; }

    public ColorRgba PatternColor { get; set; } = ColorRgba.White;

    /// <summary>Shows a look: every visual field of the image at once.</summary>
    public void Show(Sprite sprite)
    {
        Color = sprite.Color;
        Shape = sprite.Shape;
        OutlineColor = sprite.Outline;
        OutlineWidth = sprite.OutlineWidth;
        Pattern = sprite.Pattern;
        PatternColor = sprite.PatternColor;
    }
}
