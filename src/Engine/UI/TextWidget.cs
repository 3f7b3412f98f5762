using Strikefield.Engine.Rendering;

namespace Strikefield.Engine.UI;

/// <summary>A line of text in the widget's rectangle. Text lets the pointer through unless told otherwise.</summary>
public sealed class TextWidget : Widget
{
    public TextWidget() => BlocksPointer = false;

    public string Text { get; set; } = "";

    /// <summary>Height of the letters in virtual-screen pixels.</summary>
    public float FontSize { get; set; } = 48;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// Letters that would run past the widget's width are drawn smaller until they fit, rather than
    /// spilling over what stands beside the widget.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>
    /// A text that may be long, such as a message: it breaks between words onto as many lines as it
    /// needs, centred on the widget, and is drawn smaller only while its lines stand taller than the
    /// widget (see <see cref="TextFit"/>).
    /// </summary>
    public bool Wrap { get; set; }

    /// <summary>A dark outline behind the letters keeps numbers readable over any tint.</summary>
    public bool Outline { get; set; }

    /// <summary>The colour of the outline, a deep shade unless told otherwise.</summary>
    public ColorRgba OutlineColor { get; set; } = DefaultOutline;

    /// <summary>The outline of numbers and titles: a near-black blue.</summary>
    public static ColorRgba DefaultOutline => new(0.05f, 0.06f, 0.1f, 1f);
}
