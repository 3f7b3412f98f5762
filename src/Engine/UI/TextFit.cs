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

    /// <summary>A shrinking step while a wrapped text is too tall for its widget.</summary>
    private const float SHRINK_STEP = 0.92f;

    /// <summary>
    /// The size <paramref name="widget"/> is drawn at on one line, given its width at its own size.
    /// </summary>
    /// <param name="size">The authored size times the widget's scale.</param>
    /// <param name="width">The text's width at <paramref name="size"/>.</param>
    /// <param name="minimum">The smallest size a text shrinks to.</param>
    public static float OneLine(TextWidget widget, float size, float width, float minimum)
    {
        var room = widget.Size.X;
        if (!widget.ShrinkToFit || width <= room || width <= 0)
        {
            return size;
        }

        // The measure scales with the size, so the fitting size is one division away.
        return MathF.Max(MathF.Min(size, minimum), size * room / width);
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
            var tooTall = lines.Count * size * LINE_STEP > box.Y * 1.001f && lines.Count > 1;
            var tooWide = Widest(text, size, measure, lines) > box.X * 1.001f;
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
