using Raylib_cs;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop.Tests;

public sealed unsafe class TextMeasureTests
{
    private const int Size = 128;

    [Fact]
    public void The_estimate_is_never_narrower_than_the_windows_face_for_any_printable_character()
    {
        // The headless tests hold texts to the smallest size and coin texts clear of numbers by the
        // estimate: that holds on the screen only if no letter the window draws is wider.
        var path = FontLibrary.FindSystemFont();
        Assert.SkipWhen(path is null, "no system face: the window draws with the built-in one");
        var bytes = File.ReadAllBytes(path!);
        var codepoints = Enumerable.Range(32, 95).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, Size, wanted, codepoints.Length, FontType.Default);
        }

        Assert.True(glyphs is not null);
        try
        {
            var wider = new List<string>();
            for (var i = 0; i < codepoints.Length; i++)
            {
                var c = (char)codepoints[i];
                var advance = glyphs[i].AdvanceX / (float)Size;
                if (advance > EstimatedTextMeasure.Advance(c))
                {
                    wider.Add($"'{c}' {advance:0.000} em, estimated {EstimatedTextMeasure.Advance(c):0.000}");
                }
            }

            Assert.True(wider.Count == 0, string.Join("\n", wider));
            // The face was read: a digit is more than half an em wide.
            Assert.InRange(glyphs['0' - 32].AdvanceX / (float)Size, 0.5f, EstimatedTextMeasure.Advance('0'));
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
