using System.Text;
using Raylib_cs;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// How wide raylib's built-in font draws a text, for the few lines drawn in it rather than in the
/// game's face (the start message, the "not saving" band), so that they fit their room by the same
/// rules as every other text (<see cref="TextFit"/>).
/// </summary>
/// <param name="spacing">The gap between letters at a size, as the caller draws them.</param>
internal sealed unsafe class DefaultFontMeasure(Func<float, float> spacing) : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0;
        }

        var capacity = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = capacity <= 512 ? stackalloc byte[capacity] : new byte[capacity];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)bytes, fontSize, spacing(fontSize)).X;
        }
    }
}
