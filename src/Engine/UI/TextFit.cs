using System.Numerics;

namespace Strikefield.Engine.UI;

/// <summary>
/// The size and lines a text widget is drawn at, worked out one way for the window and for the
/// tests: a text that fits is drawn as authored; a fitting text too wide for its widget is drawn
/// smaller, never below the smallest size that reads; a wrapping text breaks between words onto as
/// many lines as it needs, smaller first while its lines do not fit the widget's height, and never
/// below that size either.
/// </summary>
public static class TextFit
{
    /// <summary>Lines of a wrapped text stand this many sizes apart.</summary>
    public const float LINE_STEP = 1.15f;

    /// <summary>The outline's rim around the letters, as a share of the size.</summary>
    public const float RIM = 0.06f;

    /// <summary>A shrinking step while a wrapped text is too tall for its widget.</summary>
    private const float SHRINK_STEP = 0.92f;

    /// <summary>How far past its room a measured text may reach and still fit: the measure's own rounding.</summary>
    private const float SLACK = 1.001f;

    /// <summary>Whether a text <paramref name="width"/> wide fits in <paramref name="room"/>.</summary>
    public static bool Fits(float width, float room) => width <= room * SLACK;

    /// <summary>Whether <paramref name="text"/> at <paramref name="size"/> fits in <paramref name="room"/> on one line.</summary>
    public static bool Fits(ReadOnlySpan<char> text, float size, float room, ITextMeasure measure) => Fits(measure.Width(text, size), room);

    /// <summary>
    /// The size a line <paramref name="width"/> wide at <paramref name="size"/> is drawn at to fit
    /// <paramref name="room"/>: as it is when it fits, else smaller, never below <paramref name="minimum"/>.
    /// </summary>
    public static float Shrunk(float size, float width, float room, float minimum)
    {
        if (width <= room || width <= 0)
        {
            return size;
        }

        // The measure scales with the size, so the fitting size is one division away.
        return MathF.Max(MathF.Min(size, minimum), size * room / width);
    }

    /// <summary>
    /// The size <paramref name="widget"/>'s text is drawn at in <paramref name="box"/>, as the window
    /// draws it: a wrapping text broken onto <paramref name="lines"/>, any other on one line, smaller
    /// when it may shrink to fit.
    /// </summary>
    /// <param name="size">The authored size times the widget's scale.</param>
    public static float Drawn(TextWidget widget, float size, Vector2 box, float minimum, ITextMeasure measure, List<(int Start, int Length)> lines)
    {
        ArgumentNullException.ThrowIfNull(widget);
        ArgumentNullException.ThrowIfNull(lines);
        if (widget.Wrap)
        {
            return Wrapped(widget.Text, size, box, minimum, measure, lines);
        }

        lines.Clear();
        lines.Add((0, widget.Text.Length));
        return OneLine(widget, size, measure.Width(widget.Text, size), box.X, minimum);
    }

    /// <summary>
    /// The size <paramref name="widget"/> is drawn at on one line, given its width at its own size.
    /// </summary>
    /// <param name="size">The authored size times the widget's scale.</param>
    /// <param name="width">The text's width at <paramref name="size"/>.</param>
    /// <param name="room">The widget's width on the screen, with its scale.</param>
    /// <param name="minimum">The smallest size a text shrinks to.</param>
    public static float OneLine(TextWidget widget, float size, float width, float room, float minimum) =>
        widget.ShrinkToFit ? Shrunk(size, width, room, minimum) : size;

    /// <summary>
    /// The rectangle (bottom left and size, y up) that the letters of a one-line <paramref name="widget"/>
    /// cover with its object at <paramref name="position"/> and scaled by <paramref name="scale"/>:
    /// as wide as its text at the size it is drawn at, that size high, and with its rim around it.
    /// </summary>
    public static (Vector2 Min, Vector2 Size) DrawnBox(TextWidget widget, Vector2 position, float scale, ITextMeasure measure, float minimum)
    {
        var size = widget.Size * scale;
        var min = position - widget.Pivot * size;
        var fontSize = widget.FontSize * scale;
        var drawn = OneLine(widget, fontSize, measure.Width(widget.Text, fontSize), size.X, minimum);
        var width = measure.Width(widget.Text, drawn);
        var x = widget.Alignment switch
        {
            TextAlignment.Left => min.X,
            TextAlignment.Right => min.X + size.X - width,
            _ => min.X + (size.X - width) / 2,
        };
        var rim = widget.Outline ? drawn * RIM : 0;
        return (new Vector2(x - rim, min.Y + (size.Y - drawn) / 2 - rim), new Vector2(width + 2 * rim, drawn + 2 * rim));
    }

    /// <summary>The same rectangle where the widget stands now.</summary>
    public static (Vector2 Min, Vector2 Size) DrawnBox(TextWidget widget, ITextMeasure measure, float minimum)
    {
        var p = widget.Transform.Position;
        return DrawnBox(widget, new Vector2(p.X, p.Y), widget.Transform.LossyScale.Y, measure, minimum);
    }

    /// <summary>How far apart two rectangles stand, along the axis where they are farthest apart; 0 or less where they overlap.</summary>
    public static float Gap((Vector2 Min, Vector2 Size) a, (Vector2 Min, Vector2 Size) b)
    {
        var x = MathF.Max(b.Min.X - (a.Min.X + a.Size.X), a.Min.X - (b.Min.X + b.Size.X));
        var y = MathF.Max(b.Min.Y - (a.Min.Y + a.Size.Y), a.Min.Y - (b.Min.Y + b.Size.Y));
        return MathF.Max(x, y);
    }

    /// <summary>
    /// The size <paramref name="text"/> is drawn at wrapped in <paramref name="box"/>, with the lines
    /// it breaks into (start and length in <paramref name="text"/>) put in <paramref name="lines"/>.
    /// </summary>
    public static float Wrapped(string text, float size, Vector2 box, float minimum, ITextMeasure measure, List<(int Start, int Length)> lines)
    {
        var floor = MathF.Min(size, minimum);
        while (true)
        {
            Break(text, size, box.X, measure, lines);
            var tooTall = !Fits(lines.Count * size * LINE_STEP, box.Y) && lines.Count > 1;
            var tooWide = !Fits(Widest(text, size, measure, lines), box.X);
            if ((!tooTall && !tooWide) || size <= floor)
            {
                return size;
            }

            size = MathF.Max(floor, size * SHRINK_STEP);
        }
    }

    /// <summary>The width of the widest of <paramref name="lines"/>.</summary>
    public static float Widest(string text, float size, ITextMeasure measure, List<(int Start, int Length)> lines)
    {
        var widest = 0f;
        foreach (var (start, length) in lines)
        {
            widest = MathF.Max(widest, measure.Width(text.AsSpan(start, length), size));
        }

        return widest;
    }

    /// <summary>Where a line of <paramref name="text"/> from <paramref name="start"/> that is too wide up to <paramref name="end"/> ends instead: at least one character on.</summary>
    private static int Cut(string text, int start, int end, float size, float width, ITextMeasure measure)
    {
        var fits = start + 1;
        while (fits < end && measure.Width(text.AsSpan(start, fits + 1 - start), size) <= width)
        {
            fits++;
        }

        var slash = text.LastIndexOf('/', fits - 1, fits - start);
        return slash > start ? slash + 1 : fits;
    }

    /// <summary>Breaks the text between words so that each line is as long as fits in <paramref name="width"/>; a word wider than that stands alone.</summary>
    public static void Break(string text, float size, float width, ITextMeasure measure, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var start = 0;
        while (start < text.Length)
        {
            while (start < text.Length && text[start] == ' ')
            {
                start++;
            }

            if (start >= text.Length)
            {
                break;
            }

            var end = start;
            var next = start;
            while (next < text.Length && text[next] != '\n')
            {
                var wordEnd = text.IndexOfAny([' ', '\n'], next);
                if (wordEnd < 0)
                {
                    wordEnd = text.Length;
                }

                if (end > start && measure.Width(text.AsSpan(start, wordEnd - start), size) > width)
                {
                    break;
                }

                end = wordEnd;
                next = wordEnd < text.Length && text[wordEnd] == ' ' ? wordEnd + 1 : wordEnd;
            }

            // A word wider than the line on its own (a file's path) is cut where the line ends,
            // after a '/' where there is one.
            if (end - start > 1 && measure.Width(text.AsSpan(start, end - start), size) > width)
            {
                end = Cut(text, start, end, size, width, measure);
            }

            lines.Add((start, end - start));
            start = end < text.Length && text[end] == '\n' ? end + 1 : end;
        }
    }
}
