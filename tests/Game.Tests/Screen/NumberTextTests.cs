/*
 * Checks NumberText, which writes an integer into the TextWidget on its own object as soon as
 * Value is set. No frame is run in these tests, so the text has to come from the setter itself.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Screen;

public class NumberTextTests
{
    /// <summary>
    /// Builds one object carrying both components, the widget first, so that the number finds it
    /// when a value is written.
    /// </summary>
    private static (NumberText Number, TextWidget Widget) Display(int maxLength)
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var obj = runtime.Scene.CreateObject("Number");
        var widget = obj.AddComponent(new TextWidget());
        var number = obj.AddComponent(new NumberText { MaxLength = maxLength });
        return (number, widget);
    }

    /// <summary>
    /// The excess is the written length, minus sign included, less the width. None shows the number
    /// in full, 1 to 2 gives k, 3 to 5 M, 6 to 8 B, and 9 or more T. So 1234567 at width 4 has 7 −
    /// 4 = 3 over and becomes "1.2M".
    /// </summary>
    [Theory]
    [InlineData(4, 1234, "1234")]
    [InlineData(4, 12345, "12.3k")]
    [InlineData(4, 123456, "123.5k")]
    [InlineData(4, 1234567, "1.2M")]
    [InlineData(4, 123456789, "123.5M")] // five characters over: still millions
    [InlineData(4, 1234567890, "1.2B")] // six over: billions
    [InlineData(4, 2147483647, "2.1B")]
    [InlineData(3, 123456, "0.1M")] // the suffix follows the excess, not the size
    [InlineData(3, 123456789, "0.1B")]
    [InlineData(2, 1234567890, "1.2B")] // eight over: still billions
    [InlineData(1, 1234567890, "0.0T")] // nine over: trillions
    [InlineData(4, -1234, "-1.2k")] // the minus sign counts as a character
    [InlineData(4, -123, "-123")]
    [InlineData(4, 999999, "1000.0k")] // rounding carries into a fifth digit
    [InlineData(0, 7, "0.0k")]
    [InlineData(0, 0, "0.0k")]
    [InlineData(-1, 2147483647, "2147483647")]
    [InlineData(-1, -2147483648, "-2147483648")]
    [InlineData(-7, 123456, "123456")] // any negative width shows the number in full
    [InlineData(10, 2147483647, "2147483647")]
    public void Writing_a_value_shows_it_in_full_or_in_the_short_form(int maxLength, int value, string shown)
    {
        var (number, widget) = Display(maxLength);

        number.Value = value;

        Assert.Equal(shown, widget.Text);
        Assert.Equal(value, number.Value);
        Assert.Same(widget, number.Text);
    }

    [Fact]
    public void The_width_is_unlimited_when_not_set()
    {
        // The width is read from a fresh NumberText, so the default itself is tested. The value
        // has ten digits, which any width from 0 to 9 would shorten.
        var (number, widget) = Display(new NumberText().MaxLength);

        number.Value = 2147483647;

        Assert.Equal("2147483647", widget.Text);
    }

    [Fact]
    public void A_number_without_a_text_widget_cannot_be_shown()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var number = runtime.Scene.CreateObject("Bare").AddComponent(new NumberText());

        // The component is added outside the lambda: adding it to a bare object must succeed, and
        // only writing a value may throw.
        Assert.Throws<InvalidOperationException>(() => number.Value = 5);
    }
}
