/*
 * Checks that writing Money or Earn on a coin effect redraws its text at once, with the sign taken
 * from the flag and the colour changed by Earn but not by Money.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;

namespace Strikefield.Game.Tests.Hud;

public class MoneyUIEffectTests
{
    private static (MoneyUIEffect Effect, TextWidget Text) Make(bool earn)
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var obj = runtime.Scene.CreateObject("Money");
        // Green is neither the white nor the red that Earn paints, so a write to Money that
        // touched the colour would be noticed.
        var text = obj.AddComponent(new TextWidget { Color = new ColorRgba(0, 1, 0, 1) });
        return (obj.AddComponent(new MoneyUIEffect { Text = text, StartsEarned = earn }), text);
    }

    /// <summary>
    /// The sign comes from the flag and not from the number, which brings its own minus: -7 with
    /// the flag off reads "--7".
    /// </summary>
    [Theory]
    [InlineData(true, 25, "+25")]
    [InlineData(false, 25, "-25")]
    [InlineData(true, 0, "+0")]
    [InlineData(false, -7, "--7")]
    [InlineData(true, int.MaxValue, "+2147483647")]
    public void Writing_the_money_redraws_the_sign_and_sum_and_keeps_the_colour(bool earn, int money, string expected)
    {
        var (effect, text) = Make(earn);

        effect.Money = money;

        Assert.Equal(expected, text.Text);
        Assert.Equal(money, effect.Money);
        Assert.Equal(new ColorRgba(0, 1, 0, 1), text.Color);
    }

    [Theory]
    [InlineData(true, "+40", 1f, 1f, 1f)]
    [InlineData(false, "-40", 1f, 0f, 0f)]
    public void Writing_earn_redraws_the_text_and_colours_it_white_or_red(bool earn, string expected, float r, float g, float b)
    {
        // Starts from the opposite flag, so that the write below really changes the sign.
        var (effect, text) = Make(!earn);
        effect.Money = 40;

        effect.Earn = earn;

        Assert.Equal(expected, text.Text);
        Assert.Equal(new ColorRgba(r, g, b, 1f), text.Color);
        Assert.Equal(earn, effect.Earn);

        // The sign now follows the new flag for later sums as well.
        effect.Money = 3;
        Assert.Equal((earn ? "+" : "-") + "3", text.Text);
    }
}
