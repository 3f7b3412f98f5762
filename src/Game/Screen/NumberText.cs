using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>
/// An integer on the text widget of the same object. A value whose plain decimal text is longer than
/// <see cref="_maxLength"/> is shown in a short form with one decimal and a suffix ("k", "M", "B", "T").
/// </summary>
public sealed class NumberText : Component
{
    private const float THOUSAND = 1000f;
    private const float MILLION = 1000000f;
    private const float BILLION = 1000000000f;
    private const float TRILLION = 1000000000000f;

    /// <summary>
    /// The width of the wallet and the shop's prices: four digits plain, then every three more digits
    /// the next suffix, so that a number never reads as "12345.7k" but as "12.3M".
    /// </summary>
    public const int SHORT_DIGITS = 4;

    /// <summary>Editor data: the longest plain text shown as it is; any negative value shows every number in full.</summary>
    internal int _maxLength = -1;

    private TextWidget? _text;

    private int _value;

    /// <summary>The text widget on the same object, looked up once and kept.</summary>
    /// <exception cref="InvalidOperationException">The object carries no text widget.</exception>
    public TextWidget Text => _text ??= GetComponent<TextWidget>()
        ?? throw new InvalidOperationException($"'{Owner.Name}' has no text widget to show its number on.");

    /// <summary>The last value written; writing it redraws the text.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            Text.Text = Format(value, _maxLength);
        }
    }

    /// <summary>
    /// The text shown for <paramref name="value"/>. The suffix goes by how many characters the plain
    /// text is too long, not by the size of the number, so that every display of one width switches
    /// at the same number of digits; the short text itself may still exceed the width.
    /// </summary>
    internal static string Format(int value, int maxLength)
    {
        var plain = value.ToString(CultureInfo.InvariantCulture);
        if (maxLength < 0)
        {
            return plain;
        }

        var excess = plain.Length - maxLength;
        if (excess <= 0)
        {
            return plain;
        }

        var (divisor, suffix) = excess switch
        {
            <= 2 => (THOUSAND, "k"),
            <= 5 => (MILLION, "M"),
            <= 8 => (BILLION, "B"),
            _ => (TRILLION, "T"),
        };
        var shortened = (float)value / divisor;
        return shortened.ToString("F1", CultureInfo.InvariantCulture) + suffix;
    }
}
