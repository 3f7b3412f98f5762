using System.Globalization;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Screen;

/// <summary>
/// How a count of coins, health or balls is written in each notation the player can choose:
/// <list type="bullet">
/// <item>the short form: as many digits as the display's width as they are, then one decimal and "k", "M", "B" or "T" ("12.3k");</item>
/// <item>scientific: below 10,000 as they are, from there three significant digits and the power of ten ("1.23e7");</item>
/// <item>full: every digit, in groups of three with commas ("12,345,678").</item>
/// </list>
/// Every form writes into a span, so that a display written at every strike allocates its text alone.
/// </summary>
public static class NumberWriting
{
    /// <summary>Scientific notation begins here: smaller numbers read at a glance as they are, as in the short form of a four-digit display.</summary>
    public const long SCIENTIFIC_FROM = 10_000;

    /// <summary>Room enough for any 64-bit number in any form ("-9,223,372,036,854,775,808").</summary>
    public const int LONGEST = 32;

    private const float THOUSAND = 1000f;
    private const float MILLION = 1000000f;
    private const float BILLION = 1000000000f;
    private const float TRILLION = 1000000000000f;

    /// <summary>
    /// <paramref name="value"/> in <paramref name="notation"/>. <paramref name="shortDigits"/> is the
    /// width of the display in the short form: the longest plain text shown as it is; a negative
    /// width shows every number plain, as such a display always has.
    /// </summary>
    public static string Write(long value, NumberNotation notation, int shortDigits)
    {
        Span<char> buffer = stackalloc char[LONGEST];
        var written = Write(buffer, value, notation, shortDigits);
        return new string(buffer[..written]);
    }

    /// <summary>Writes <paramref name="value"/> as <see cref="Write(long, NumberNotation, int)"/> does, into <paramref name="destination"/> (at least <see cref="LONGEST"/> long).</summary>
    /// <returns>The characters written.</returns>
    public static int Write(Span<char> destination, long value, NumberNotation notation, int shortDigits)
    {
        int written;
        var ok = notation switch
        {
            NumberNotation.Scientific when value >= SCIENTIFIC_FROM || value <= -SCIENTIFIC_FROM =>
                ((double)value).TryFormat(destination, out written, "0.00e0", CultureInfo.InvariantCulture),
            NumberNotation.Scientific => value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture),
            NumberNotation.Full => value.TryFormat(destination, out written, "#,0", CultureInfo.InvariantCulture),
            _ => TryWriteShort(destination, value, shortDigits, out written),
        };
        return ok ? written : throw new ArgumentException($"A number needs up to {LONGEST} characters of room.", nameof(destination));
    }

    /// <summary>
    /// The suffix goes by how many characters the plain text is too long, not by the size of the
    /// number, so that every display of one width switches at the same number of digits; the short
    /// text itself may still exceed the width.
    /// </summary>
    private static bool TryWriteShort(Span<char> destination, long value, int maxLength, out int written)
    {
        if (!value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        var excess = written - maxLength;
        if (maxLength < 0 || excess <= 0)
        {
            return true;
        }

        var (divisor, suffix) = excess switch
        {
            <= 2 => (THOUSAND, 'k'),
            <= 5 => (MILLION, 'M'),
            <= 8 => (BILLION, 'B'),
            _ => (TRILLION, 'T'),
        };
        var shortened = (float)value / divisor;
        if (!shortened.TryFormat(destination, out written, "F1", CultureInfo.InvariantCulture) || written >= destination.Length)
        {
            return false;
        }

        destination[written++] = suffix;
        return true;
    }
}
