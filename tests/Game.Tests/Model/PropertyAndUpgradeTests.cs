/*
 * Pins how a ladder of upgrade steps answers for any index: written steps come back as given, and
 * steps past the list have their value and price worked out from the last two written ones. Small
 * builders make ladders from bare values or prices, and the tests then query value and lock
 * details separately, because the two follow different rules. Further tests cover the range of
 * valid indexes, the copying of the input steps and the round trip through JSON, whose key names
 * are part of the stored form.
 */
using Strikefield.Engine.Serialization;
using Strikefield.Game.Model;
using Step = Strikefield.Game.Model.PropertyAndUpgrade.ValueAndLockDetails;

namespace Strikefield.Game.Tests.Model;

public class PropertyAndUpgradeTests
{
    /// <summary>
    /// Steps cost coins, with no video, at 100, 200, 300 and so on unless prices are given. A
    /// prices array must be at least as long as values, since it is read by the same index and a
    /// shorter one throws.
    /// </summary>
    private static PropertyAndUpgrade Ladder(float[] values, float maxValue = 10f, bool integerValue = false, int[]? prices = null) =>
        new("Speed", "Ball speed", values.Select((v, i) => new Step(v, new LockDetails(false, true, prices?[i] ?? 100 * (i + 1)))), maxValue, integerValue);

    /// <summary>
    /// Each price doubles as its step's value, only to fill the slot. Tests that use this builder
    /// ask for lock details alone, so a value above the maximum of 1000 does not matter to them.
    /// </summary>
    private static PropertyAndUpgrade PricedLadder(params int[] prices) =>
        Ladder(prices.Select(p => (float)p).ToArray(), maxValue: 1000f, prices: prices);

    /// <summary>
    /// Comparing bit patterns leaves no tolerance: a result that is off in its last bit, as a sum
    /// worked in double precision may be, fails here.
    /// </summary>
    private static void AssertSameFloat(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));

    [Theory]
    // Pace of the last written step (1) is faster than 7/97, so the ladder creeps to its maximum.
    [InlineData(new[] { 1f, 2f, 3f }, 10f, false, 3, 3.072165f)]
    [InlineData(new[] { 1f, 2f, 3f }, 10f, false, 10, 3.5773196f)]
    [InlineData(new[] { 1f, 2f, 3f }, 10f, false, 99, 10f)]
    [InlineData(new[] { 1f, 2f, 3f }, 10f, true, 3, 3f)]
    [InlineData(new[] { 1f, 2f, 3f }, 10f, true, 10, 4f)]
    // The last written step (0.5) is the slower one: linear at that pace, well below the maximum.
    [InlineData(new[] { 1f, 1.5f }, 100f, false, 3, 2.5f)]
    [InlineData(new[] { 1f, 1.5f }, 100f, false, 99, 50.5f)]
    [InlineData(new[] { 1f, 1.5f }, 100f, true, 3, 2f)]
    [InlineData(new[] { 1f, 1.5f }, 100f, true, 5, 4f)]
    [InlineData(new[] { 1f, 1.5f }, 100f, true, 99, 50f)]
    public void Steps_beyond_the_list_are_extrapolated_in_single_precision(float[] values, float maxValue, bool integerValue, int index, float expected)
    {
        // The step size is the smaller of the last written gap and the even pace to the maximum at
        // index 99. For 1, 2, 3 and maximum 10 that is 7/97, so index 10 gives 3 + 8 × 7/97 =
        // 3.577, or 4 as an integer. For 1, 1.5 it is 0.5, and integer halves go to the even
        // neighbour: 2.5 becomes 2 at index 3, 3.5 becomes 4 at index 5.
        var property = Ladder(values, maxValue, integerValue).GetPropertyAt(index);

        AssertSameFloat(expected, property.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Written_out_steps_keep_their_values_as_written(bool integerValue)
    {
        // None of these values is whole, so rounding that reached the written steps would show up
        // in the integer case.
        var ladder = Ladder([1.25f, 1.5f, 2.75f], integerValue: integerValue);

        Assert.Equal([1.25f, 1.5f, 2.75f], Enumerable.Range(0, 3).Select(i => ladder.GetPropertyAt(i).Value));
    }

    [Fact]
    public void A_property_carries_the_ladders_id_and_name_and_the_requested_step()
    {
        var ladder = Ladder([1f, 2f]);

        // Indexes 0 and 1 are written and the rest are extrapolated. Index 150 lies past the
        // hundred steps and must still come back as 150, not clamped to 99.
        foreach (var index in new[] { 0, 1, 2, 57, 99, 150 })
        {
            var property = ladder.GetPropertyAt(index);
            Assert.Equal(("Speed", "Ball speed", index), (property.Id, property.Name, property.Index));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(120)]
    public void Every_ladder_has_a_hundred_steps_whatever_its_length(int written)
    {
        // Zero written steps give an empty ladder, which must still be constructible, and 120 must
        // not raise the count above 100.
        var ladder = Ladder(Enumerable.Range(1, written).Select(v => (float)v).ToArray(), maxValue: 1000f);

        Assert.Equal(100, ladder.TotalCount);
    }

    [Theory]
    [InlineData(3, false, true, 600)]
    [InlineData(4, false, true, 600)]
    [InlineData(5, true, false, 300)]
    [InlineData(6, false, true, 700)]
    [InlineData(7, false, true, 800)]
    [InlineData(8, false, true, 800)]
    [InlineData(9, false, true, 900)]
    [InlineData(10, true, false, 300)]
    [InlineData(11, false, true, 1000)]
    public void Prices_beyond_the_list_grow_from_the_last_two_written_prices(int index, bool video, bool useCoins, int coins)
    {
        var ladder = PricedLadder(100, 200, 300);

        // A coin price is the last written price plus a whole multiple of the last gap: index 3
        // costs 300 + 3 × 100 = 600. Rounding to whole gaps makes neighbours such as 3 and 4 cost
        // the same. Past the list, multiples of five switch to a video and carry the last written
        // price, 300.
        Assert.Equal(new LockDetails(video, useCoins, coins), ladder.GetLockDetails(index));
    }

    [Fact]
    public void A_written_out_step_at_a_multiple_of_five_keeps_its_own_price()
    {
        var ladder = PricedLadder(100, 200, 300, 400, 500, 555, 700);

        Assert.Equal(new LockDetails(false, true, 555), ladder.GetLockDetails(5));
        // Index 10 is past the seven written steps, so here the multiple-of-five rule does apply,
        // with the last written price of 700.
        Assert.Equal(new LockDetails(true, false, 700), ladder.GetLockDetails(10));
    }

    [Fact]
    public void Extrapolated_coin_steps_take_the_flags_of_the_last_written_step()
    {
        var steps = new[]
        {
            new Step(1f, new LockDetails(false, true, 100)),
            new Step(2f, new LockDetails(true, false, 200)),
        };
        // The last step is unlocked by video although index 2 is no multiple of five, so the flags
        // expected below can only come from that step.
        var ladder = new PropertyAndUpgrade("Count", "Balls", steps, 50f, true);

        // 200 + 100 × round(growth / 100) with k = 1 is 500; the flags are the last step's.
        Assert.Equal(new LockDetails(true, false, 500), ladder.GetLockDetails(2));
    }

    [Fact]
    public void The_price_divisor_is_one_minus_the_growth_rate_in_single_precision()
    {
        float one = 1f, growth = 1.2f;

        var computed = one - growth;

        // Single-precision 1.2 lies slightly above 1.2, so the difference is not the float nearest
        // to -0.2, whose bits are 0xBE4CCCCD. The unchecked cast is needed because the constant
        // does not fit in a positive int.
        Assert.Equal(unchecked((int)0xBE4CCCD0), BitConverter.SingleToInt32Bits(computed));
        Assert.Equal(unchecked((int)0xBE4CCCD0), BitConverter.SingleToInt32Bits(PropertyAndUpgrade.PRICE_GROWTH_DENOMINATOR));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_price_past_the_32_bit_range_stays_at_the_largest_one(int index)
    {
        // The gap is 100,000,000 but only 47,483,647 remains below int.MaxValue, so a single added
        // gap would already wrap round without the cap.
        var ladder = PricedLadder(2_000_000_000, 2_100_000_000);

        Assert.Equal(new LockDetails(false, true, int.MaxValue), ladder.GetLockDetails(index));
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(2, int.MinValue)]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(0, 0)]
    public void A_negative_step_or_a_step_beyond_a_too_short_list_is_out_of_range(int written, int index)
    {
        // Extrapolation needs two written steps to take a gap from. With one step, index 5 must
        // throw too, although its video price would need only the last step.
        var ladder = Ladder(Enumerable.Range(1, written).Select(v => (float)v).ToArray());

        Assert.Throws<ArgumentOutOfRangeException>(() => ladder.GetPropertyAt(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => ladder.GetLockDetails(index));
    }

    [Fact]
    public void A_one_step_ladder_still_answers_for_its_written_step()
    {
        var ladder = Ladder([4f], prices: [250]);

        Assert.Equal(4f, ladder.GetPropertyAt(0).Value);
        Assert.Equal(new LockDetails(false, true, 250), ladder.GetLockDetails(0));
    }

    [Fact]
    public void The_ladder_copies_the_steps_it_is_built_from()
    {
        var steps = new List<Step> { new(1f, default), new(2f, default) };
        var ladder = new PropertyAndUpgrade("Speed", "Speed", steps, 10f, false);

        // Replacing an element and adding one are both tried, so a ladder that kept a reference to
        // the caller's list would fail.
        steps[1] = new Step(9f, default);
        steps.Add(new Step(10f, default));

        Assert.Equal([1f, 2f], ladder.writtenSteps.Select(s => s.value));
    }

    [Fact]
    public void A_ladder_read_back_from_json_gives_the_same_steps()
    {
        var ladder = Ladder([1f, 2f, 3f], maxValue: 10f, integerValue: true);

        var text = JsonRecords.Serialize(ladder);
        var copy = JsonRecords.Deserialize<PropertyAndUpgrade>(text);

        Assert.StartsWith(
            """{"id":"Speed","name":"Ball speed","valueAndLockDetailses":[{"value":1,"lockDetails":{"hasVideoUnLock":false,"useCoins":true,"unlockCoins":100}},""",
            text,
            StringComparison.Ordinal);
        Assert.EndsWith("""],"_maxValue":10,"_integerValue":true}""", text, StringComparison.Ordinal);
        Assert.Equal((ladder.id, ladder.name), (copy.id, copy.name));
        Assert.Equal(ladder.writtenSteps, copy.writtenSteps);
        // All hundred steps are compared, not just the written three, so a maximum or integer flag
        // lost on the way would show in the extrapolated part.
        Assert.Equal(
            Enumerable.Range(0, 100).Select(i => (ladder.GetPropertyAt(i).Value, ladder.GetLockDetails(i))),
            Enumerable.Range(0, 100).Select(i => (copy.GetPropertyAt(i).Value, copy.GetLockDetails(i))));
    }

    [Theory]
    [InlineData("""{"name":"Speed","valueAndLockDetailses":[],"_maxValue":1,"_integerValue":false}""", "no \"id\"")]
    [InlineData("""{"id":"Speed","valueAndLockDetailses":[],"_maxValue":1,"_integerValue":false}""", "no \"name\"")]
    [InlineData("""{"id":"Speed","name":"Speed","valueAndLockDetailses":null,"_maxValue":1,"_integerValue":false}""", "no \"valueAndLockDetailses\"")]
    public void A_ladder_text_without_its_texts_or_steps_fails_as_json(string text, string why)
    {
        // A steps list given as null must be reported just like a key that is absent, so the
        // failure names the key at fault.
        var e = Assert.Throws<System.Text.Json.JsonException>(() => JsonRecords.Deserialize<PropertyAndUpgrade>(text));

        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }
}
