using System.Globalization;
using Strikefield.Game.Model;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Shop;

/// <summary>
/// The words of the shop's step buttons: what a step takes a value from and to, "no gain" for a
/// step that gives nothing, "MAX" at a ladder's top, and the price in the wallet's short notation
/// or "Free" for a step not sold for coins. Prices, and values that are whole counts, are written in the
/// notation the player chose; values with decimals keep them in every notation.
/// </summary>
internal static class StepText
{
    public const string ARROW = " \u2192 ";
    public const string NO_GAIN = "no gain";
    public const string MAX = "MAX";
    public const string FREE = "Free";

    /// <summary>Written before a value that multiplies another (game speed, earnings): "x1.05".</summary>
    public const string FACTOR = "x";

    // Two decimals read well for every shipped ladder; more are taken only where two steps would
    // otherwise read alike, and a gain that four cannot show is none a player could see.
    private const string TWO_DECIMALS = "0.##";
    private const string THREE_DECIMALS = "0.###";
    private const string FOUR_DECIMALS = "0.####";

    /// <summary>
    /// "5.3 → 5.6" for a step that raises the value; "7 no gain" for one that leaves it as it is;
    /// "50 MAX" when no step is left (<paramref name="next"/> is none) or the ladder's top is reached,
    /// past which the shop sells nothing. A <paramref name="factor"/> is written as one: "x1 → x1.05".
    /// </summary>
    public static string Change(float current, ISystemProperty? next, NumberNotation notation = NumberNotation.ShortForm, bool factor = false)
    {
        var unit = factor ? FACTOR : "";
        if (!UpgradeTrack.IsOnSale(next))
        {
            return unit + Value(current, notation) + " " + MAX;
        }

        // Three significant digits can hide a gain of a few balls: a step whose two values read alike
        // in the chosen notation shows them with every digit instead, rather than say "no gain".
        ReadOnlySpan<NumberNotation> notations = [notation, NumberNotation.ShortForm];
        ReadOnlySpan<string> formats = [TWO_DECIMALS, THREE_DECIMALS, FOUR_DECIMALS];
        foreach (var written in notations)
        {
            foreach (var format in formats)
            {
                var from = Format(current, format, written);
                var to = Format(next!.Value, format, written);
                if (from != to)
                {
                    return unit + from + ARROW + unit + to;
                }
            }
        }

        return unit + Value(current, notation) + " " + NO_GAIN;
    }

    /// <summary>A value on its own: whole values without decimals, any other with at most two ("3", "5.3", "1.15").</summary>
    public static string Value(float value, NumberNotation notation = NumberNotation.ShortForm) => Format(value, TWO_DECIMALS, notation);

    /// <summary>A coin price in the chosen notation; any step not sold for coins is taken at no cost.</summary>
    public static string Price(LockDetails price, NumberNotation notation = NumberNotation.ShortForm) =>
        price.useCoins ? NumberWriting.Write(price.unlockCoins, notation, NumberText.SHORT_DIGITS) : FREE;

    // A whole value is a count, written as counts are in the chosen notation (in the short form, in
    // full as before: the shop's values have no room problem a suffix would solve). Adding zero turns
    // minus zero into zero, so that it shows as "0".
    private static string Format(float value, string format, NumberNotation notation)
    {
        var v = value + 0f;
        return MathF.Round(v) == v && MathF.Abs(v) < long.MaxValue
            ? NumberWriting.Write((long)v, notation, -1)
            : v.ToString(format, CultureInfo.InvariantCulture);
    }
}
