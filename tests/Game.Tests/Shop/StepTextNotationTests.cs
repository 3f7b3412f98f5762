/*
 * Checks how StepText writes a step's change of value and its price in the three number notations.
 * Both theories call it directly, with no button or scene between. Prices and values follow
 * different rules in the short form, so each has its own table.
 */
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Settings;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

/// <summary>The shop's values in each notation: whole counts follow it, values with decimals keep their decimals.</summary>
public class StepTextNotationTests
{
    /// <summary>
    /// The short form leaves values unabbreviated: 12000 stays as it is, though a price of that
    /// size would be cut to thousands. The two sides are written separately, so one may have a
    /// thousands comma and the other not.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.ShortForm, 12_000f, 13_500f, "12000 \u2192 13500")]
    [InlineData(NumberNotation.Scientific, 12_000f, 13_500f, "1.20e4 \u2192 1.35e4")]
    [InlineData(NumberNotation.Full, 12_000f, 13_500f, "12,000 \u2192 13,500")]
    [InlineData(NumberNotation.Scientific, 12_340f, 12_341f, "12340 \u2192 12341")] // three digits would hide the gain: every digit instead
    [InlineData(NumberNotation.Scientific, 5f, 5.3f, "5 \u2192 5.3")]
    [InlineData(NumberNotation.Full, 1_234.5f, 1_300f, "1234.5 \u2192 1,300")] // a value with decimals keeps them as they were
    [InlineData(NumberNotation.Full, 999f, 1_000f, "999 \u2192 1,000")]
    public void A_step_s_values_are_written_in_the_chosen_notation(NumberNotation notation, float current, float next, string shown) =>
        Assert.Equal(shown, StepText.Change(current, new SimpleSystemProperty(BallSystem.COUNT, "Count", 3, next), notation));

    [Theory]
    [InlineData(NumberNotation.ShortForm, 2_147_483_647, "2.1B")]
    [InlineData(NumberNotation.Scientific, 2_147_483_647, "2.15e9")]
    [InlineData(NumberNotation.Full, 2_147_483_647, "2,147,483,647")]
    [InlineData(NumberNotation.Full, 120, "120")]
    public void A_price_is_written_in_the_chosen_notation(NumberNotation notation, int coins, string shown)
    {
        // Both checks use the same number of coins; useCoins alone decides between the number and
        // FREE.
        Assert.Equal(shown, StepText.Price(new LockDetails(hasVideoUnLock: false, useCoins: true, coins), notation));
        Assert.Equal(StepText.FREE, StepText.Price(new LockDetails(hasVideoUnLock: true, useCoins: false, coins), notation));
    }
}
