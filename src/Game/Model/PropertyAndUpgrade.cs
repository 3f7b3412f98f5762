using System.Text.Json;
using System.Text.Json.Serialization;

namespace Strikefield.Game.Model;

/// <summary>
/// The upgrade ladder of one property: the value and the price of each of its 100 steps. The
/// designers write out only the first steps; the rest are extrapolated from the last two written
/// ones, so a ladder needs at least two of them before it is asked beyond its list.
/// </summary>
/// <remarks>
/// All ladder arithmetic is single precision, in the order written below, so that a price seen in
/// the shop is the same on every machine. Nothing here changes the ladder.
/// </remarks>
public sealed class PropertyAndUpgrade
{
    /// <summary>1.2 in single precision, the growth rate of extrapolated prices.</summary>
    internal const float PRICE_GROWTH = 1.2f;

    /// <summary>
    /// 1 − 1.2 as single precision gives it (−0.20000005, bits BE4CCCD0), spelled out so that the
    /// prices do not hang on how the compiler folds constants.
    /// </summary>
    internal const float PRICE_GROWTH_DENOMINATOR = -0.20000005f;

    /// <summary>Every extrapolated step from here on is offered against a video.</summary>
    private const int VIDEO_STEP_PERIOD = 5;

    private const int STEP_COUNT = 100;

    /// <summary>Identifier of the property that the ladder drives.</summary>
    public readonly string id;

    /// <summary>Display name, copied into every property the ladder makes.</summary>
    public readonly string name;

    /// <summary>
    /// The written-out steps; entry i is step i. The game only reads them; the authoring command of
    /// the ball templates rescales them in place.
    /// </summary>
    [JsonPropertyName("valueAndLockDetailses")]
    public readonly List<ValueAndLockDetails> writtenSteps;

    /// <summary>The value the extrapolation reaches at step 99.</summary>
    [JsonInclude]
    private readonly float _maxValue;

    /// <summary>Extrapolated values are rounded to whole numbers.</summary>
    [JsonInclude]
    private readonly bool _integerValue;

    /// <summary>A ladder from authored data; the steps are copied.</summary>
    public PropertyAndUpgrade(string id, string name, IEnumerable<ValueAndLockDetails> writtenSteps, float maxValue, bool integerValue)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(writtenSteps);
        this.id = id;
        this.name = name;
        this.writtenSteps = new List<ValueAndLockDetails>(writtenSteps);
        _maxValue = maxValue;
        _integerValue = integerValue;
    }

    // Reading a ladder from JSON binds the stored members by name; the order of the parameters only
    // keeps this apart from the public constructor. A missing text or step list is a fault of the
    // content file, so it fails as the reading of that file rather than as a bad argument. So does a
    // missing _maxValue, which the reader hands over as the default NaN: no value of it can be
    // assumed, and 0 would bend every long ladder down. _integerValue left out means whole numbers
    // are not asked for.
    [JsonConstructor]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "The JSON reader calls it.")]
    private PropertyAndUpgrade(List<ValueAndLockDetails> writtenSteps, string id, string name, float _maxValue = float.NaN, bool _integerValue = false)
        : this(
            id ?? throw new JsonException("A ladder has no \"id\"."),
            name ?? throw new JsonException($"The ladder \"{id}\" has no \"name\"."),
            writtenSteps ?? throw new JsonException($"The ladder \"{id}\" has no \"valueAndLockDetailses\"."),
            float.IsNaN(_maxValue) ? throw new JsonException($"The ladder \"{id}\" has no \"_maxValue\".") : _maxValue,
            _integerValue)
    {
    }

    /// <summary>The number of steps of every ladder: 0 to 99, whatever the length of the written list.</summary>
    [JsonIgnore]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A property of each ladder, though every ladder has the same count today.")]
    public int TotalCount => STEP_COUNT;

    /// <summary>The property at step <paramref name="index"/> (0 or more).</summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The index is negative, or lies beyond a list of fewer than two written-out steps.
    /// </exception>
    public ISystemProperty GetPropertyAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var steps = writtenSteps;
        var n = steps.Count;
        float value;
        if (index < n)
        {
            // Written-out values stand as the designers typed them, fractions included.
            value = steps[index].value;
        }
        else
        {
            RequireTwoWrittenSteps(index);
            var last = steps[n - 1].value;
            var prev = steps[n - 2].value;

            // The even step that lands exactly on _maxValue at step 99. The ladder keeps the pace of
            // its last written step but never climbs faster than this.
            var stepToMax = (float)((_maxValue - last) / (float)(STEP_COUNT - n));
            var lastStep = (float)(last - prev);
            var step = lastStep < stepToMax ? lastStep : stepToMax;
            value = (float)((float)(step * (float)(index - n + 1)) + last);
            if (_integerValue)
            {
                value = (int)MathF.Round(value, MidpointRounding.ToEven);
            }
        }

        return new SimpleSystemProperty(id, name, index, value);
    }

    /// <summary>The price of reaching step <paramref name="index"/> (0 or more).</summary>
    /// <remarks>
    /// Extrapolated prices hang only on the last two written-out prices and on the distance beyond
    /// the list, never on other extrapolated steps. A price that would leave the 32-bit range stays
    /// at its nearest end (<see cref="int.MaxValue"/> for a price that grows without bound) rather
    /// than wrapping round to a cheap or negative one.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The index is negative, or lies beyond a list of fewer than two written-out steps.
    /// </exception>
    public LockDetails GetLockDetails(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var steps = writtenSteps;
        var n = steps.Count;
        if (index < n)
        {
            // A written-out step keeps its own price, even at a multiple of five.
            return steps[index].lockDetails;
        }

        RequireTwoWrittenSteps(index);
        var lastDetails = steps[n - 1].lockDetails;
        var lastCoins = lastDetails.unlockCoins;
        if (index % VIDEO_STEP_PERIOD == 0)
        {
            return new LockDetails(hasVideoUnLock: true, useCoins: false, unlockCoins: lastCoins);
        }

        var prevCoins = steps[n - 2].lockDetails.unlockCoins;
        var k = index - n + 1;
        var p = (float)((float)k / 3f + 2f);
        var rise = (float)((long)lastCoins - prevCoins);
        var growth = (float)((float)(Power(PRICE_GROWTH, (float)(p - 1f)) * (float)(k % 3))
                             + (float)((float)((float)(1f - Power(PRICE_GROWTH, p)) / PRICE_GROWTH_DENOMINATOR) * rise));
        var hundreds = Math.Round((double)(float)(growth / 100f), MidpointRounding.ToEven);
        var coins = lastCoins + 100d * hundreds;
        return new LockDetails(lastDetails.hasVideoUnLock, lastDetails.useCoins, Saturated(coins));
    }

    // The power is taken in double and rounded once to single: that is the correctly rounded
    // single-precision power, and it does not vary with the platform's own single-precision pow.
    private static float Power(float x, float y) => (float)Math.Pow(x, y);

    private static int Saturated(double coins)
    {
        // Only absurd steps (some thousands beyond the list) overflow single precision; their
        // price is as unreachable as the largest one.
        if (double.IsNaN(coins) || coins >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return coins <= int.MinValue ? int.MinValue : (int)coins;
    }

    private void RequireTwoWrittenSteps(int index)
    {
        if (writtenSteps.Count < 2)
        {
            throw new ArgumentOutOfRangeException(
                nameof(index),
                index,
                $"The ladder \"{id}\" has {writtenSteps.Count} written-out step(s); steps beyond the list are extrapolated from the last two.");
        }
    }

    /// <summary>One written-out step: the property's value there and the price of reaching it.</summary>
    public record struct ValueAndLockDetails
    {
        /// <summary>The property's value at the step.</summary>
        [JsonRequired]
        public float value;

        /// <summary>The price of reaching the step. Required: left out, it would read as no price at all.</summary>
        [JsonRequired]
        public LockDetails lockDetails;

        [JsonConstructor]
        public ValueAndLockDetails(float value, LockDetails lockDetails)
        {
            this.value = value;
            this.lockDetails = lockDetails;
        }
    }
}
