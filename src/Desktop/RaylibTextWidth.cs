using System.Text;
using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>How wide raylib draws a text on one line in a font: the UTF-8 copy it needs is made on the stack for any text a screen shows.</summary>
internal static unsafe class RaylibTextWidth
{
    public static float Of(Font font, ReadOnlySpan<char> text, float fontSize, float spacing)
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
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, spacing).X;
        }
    }
}
