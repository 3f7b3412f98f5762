using Engine.Rendering;

namespace Engine.UI;

/// <summary>A line of text in the widget's rectangle. Text lets the pointer through unless told otherwise.</summary>
public sealed class TextWidget : Widget
{
    public TextWidget() => BlocksPointer = false;

    public string Text { get; set; } = "";

    /// <summary>Height of the letters in virtual-screen pixels.</summary>
    public float FontSize { get; set; } = 48;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline behind the letters keeps numbers readable over any tint.</summary>
    public bool Outline { get; set; }
}
