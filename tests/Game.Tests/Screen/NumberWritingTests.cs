using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Tests.Screen;

public class NumberWritingTests
{
    private const NumberNotation SHORT = NumberNotation.ShortForm;
    private const NumberNotation SCIENTIFIC = NumberNotation.Scientific;
    private const NumberNotation FULL = NumberNotation.Full;

    [Theory]
    // The short form on the wallet's four-digit width, as it always was.
    [InlineData(SHORT, 0, "0")]
    [InlineData(SHORT, 999, "999")]
    [InlineData(SHORT, 1_000, "1000")]
    [InlineData(SHORT, 12_345_678, "12.3M")]
    [InlineData(SHORT, 2_147_483_647, "2.1B")]
    [InlineData(SHORT, -1_234, "-1.2k")]
    // Scientific: plain below 10,000, then three significant digits.
    [InlineData(SCIENTIFIC, 0, "0")]
    [InlineData(SCIENTIFIC, 999, "999")]
    [InlineData(SCIENTIFIC, 1_000, "1000")]
    [InlineData(SCIENTIFIC, 9_999, "9999")]
    [InlineData(SCIENTIFIC, 10_000, "1.00e4")]
    [InlineData(SCIENTIFIC, 12_345_678, "1.23e7")]
    [InlineData(SCIENTIFIC, 99_960, "1.00e5")] // the rounding carries into the exponent
    [InlineData(SCIENTIFIC, 2_147_483_647, "2.15e9")]
    [InlineData(SCIENTIFIC, -12_345, "-1.23e4")]
    [InlineData(SCIENTIFIC, -9_999, "-9999")]
    // Full: every digit, commas between the thousands, whatever the locale of the machine.
    [InlineData(FULL, 0, "0")]
    [InlineData(FULL, 999, "999")]
    [InlineData(FULL, 1_000, "1,000")]
    [InlineData(FULL, 12_345_678, "12,345,678")]
    [InlineData(FULL, 2_147_483_647, "2,147,483,647")]
    [InlineData(FULL, -2_147_483_648, "-2,147,483,648")]
    [InlineData(FULL, long.MinValue, "-9,223,372,036,854,775,808")]
    public void Each_notation_writes_counts_as_it_promises(NumberNotation notation, long value, string shown)
    {
        Assert.Equal(shown, NumberWriting.Write(value, notation, NumberText.SHORT_DIGITS));

        Span<char> buffer = stackalloc char[NumberWriting.LONGEST];
        var written = NumberWriting.Write(buffer, value, notation, NumberText.SHORT_DIGITS);
        Assert.Equal(shown, buffer[..written].ToString());
    }

    [Theory]
    [InlineData(SHORT, -1, "2147483647")] // a display with no width keeps every digit in the short form
    [InlineData(SHORT, 7, "2147.5M")] // three digits over: millions, as the coin rate shows them
    [InlineData(SCIENTIFIC, -1, "2.15e9")] // the other notations do not depend on the width
    [InlineData(SCIENTIFIC, 12, "2.15e9")]
    [InlineData(FULL, -1, "2,147,483,647")]
    [InlineData(FULL, 4, "2,147,483,647")]
    public void Only_the_short_form_goes_by_the_display_s_width(NumberNotation notation, int width, string shown) =>
        Assert.Equal(shown, NumberWriting.Write(int.MaxValue, notation, width));

    [Fact]
    public void Too_little_room_is_refused_rather_than_cut_short()
    {
        var buffer = new char[5];
        Assert.Throws<ArgumentException>(() => NumberWriting.Write(buffer, 12_345_678, FULL, -1));
    }

    [Fact]
    public void Writing_into_a_span_allocates_nothing()
    {
        Span<char> buffer = stackalloc char[NumberWriting.LONGEST];
        ReadOnlySpan<NumberNotation> notations = [SHORT, SCIENTIFIC, FULL];
        foreach (var notation in notations)
        {
            NumberWriting.Write(buffer, 12_345_678, notation, NumberText.SHORT_DIGITS);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            foreach (var notation in notations)
            {
                NumberWriting.Write(buffer, 12_345_678 + i, notation, NumberText.SHORT_DIGITS);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
