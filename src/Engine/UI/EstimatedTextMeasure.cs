namespace Strikefield.Engine.UI;

/// <summary>
/// The width of a text without a font at hand: each character's advance as a share of the size,
/// taken at or above that of a bold sans-serif face, so that a text that fits by this measure fits
/// on the screen too, and a size worked out with it is never larger than the one drawn.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += Advance(c);
        }

        return ems * fontSize;
    }

    /// <summary>A character's advance in ems.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.36f,
        '.' or ',' or ':' or ';' or '|' => 0.41f,
        '!' or '\'' or '/' or '(' or ')' or '-' or '[' or ']' => 0.47f,
        'i' or 'j' or 'l' or 'I' or 'J' => 0.4f,
        'f' or 't' or 'r' => 0.52f,
        'c' or 's' or 'z' => 0.63f,
        'm' => 1.07f,
        'w' => 0.95f,
        'M' => 1.02f,
        'W' => 1.13f,
        >= '0' and <= '9' => 0.71f,
        'a' or 'e' or 'o' or 'k' or 'v' or 'x' or 'y' => 0.7f,
        >= 'a' and <= 'z' => 0.73f,
        >= 'A' and <= 'Z' => 0.87f,
        '+' or '=' or '<' or '>' or '~' => 0.86f,
        _ => 1.05f,
    };
}
