using System.Numerics;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.UI;

/// <summary>The one way a text is fitted to its room: shrunk on one line, or broken onto lines and shrunk while they do not fit.</summary>
public class TextFitTests
{
    private const float MINIMUM = 16;

    /// <summary>Every letter half its size wide, so widths are easy to read off.</summary>
    private sealed class HalfEm : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 2;
    }

    private static readonly HalfEm Measure = new();

    [Theory]
    [InlineData(40, 400, 500, 40)] // it fits: as authored
    [InlineData(40, 500, 500, 40)] // just
    [InlineData(40, 800, 400, 20)] // twice too wide: half the size
    [InlineData(40, 800, 100, MINIMUM)] // never below the smallest size that reads
    [InlineData(12, 800, 100, 12)] // authored below it: drawn as authored, not smaller still
    public void A_line_too_wide_is_drawn_smaller_by_as_much_as_it_is_too_wide(float size, float width, float room, float drawn)
    {
        Assert.Equal(drawn, TextFit.Shrunk(size, width, room, MINIMUM), 3);
    }

    [Theory]
    [InlineData(false, false, 40)] // may neither shrink nor wrap: drawn as authored, past its room
    [InlineData(true, false, 28)] // 20 letters at 40 are 400 wide in 280
    [InlineData(false, true, 40)] // wrapped onto lines at its own size, two of them tall enough
    public void A_widget_is_drawn_at_the_size_its_fitting_gives_and_on_the_lines_it_needs(bool shrink, bool wrap, float drawn)
    {
        var widget = new TextWidget { Text = "twenty letters!!!!!!", ShrinkToFit = shrink, Wrap = wrap };
        var lines = new List<(int Start, int Length)>();

        var size = TextFit.Drawn(widget, 40, new Vector2(280, 100), MINIMUM, Measure, lines);

        Assert.Equal(drawn, size, 3);
        Assert.Equal(wrap ? ["twenty", "letters!!!!!!"] : ["twenty letters!!!!!!"], lines.Select(l => widget.Text.Substring(l.Start, l.Length)));
        Assert.Equal(shrink || wrap, TextFit.Fits(TextFit.Widest(widget.Text, size, Measure, lines), 280));
    }

    [Fact]
    public void Wrapped_lines_too_tall_for_the_box_shrink_the_text_until_they_fit()
    {
        var lines = new List<(int Start, int Length)>();

        var size = TextFit.Wrapped("one two three four five six", 40, new Vector2(200, 60), MINIMUM, Measure, lines);

        Assert.True(size < 40);
        Assert.True(TextFit.Fits(lines.Count * size * TextFit.LINE_STEP, 60), $"{lines.Count} lines at {size}");
        Assert.True(TextFit.Fits(TextFit.Widest("one two three four five six", size, Measure, lines), 200));
    }

    [Fact]
    public void A_break_keeps_the_texts_own_line_ends_and_cuts_a_word_longer_than_the_line_after_a_slash()
    {
        const string text = "cannot open\n/home/player/saves/save.db now";
        var lines = new List<(int Start, int Length)>();

        TextFit.Break(text, 10, 70, Measure, lines);

        Assert.Equal(["cannot open", "/home/player/", "saves/save.db", "now"], lines.Select(l => text.Substring(l.Start, l.Length)));
    }
}
