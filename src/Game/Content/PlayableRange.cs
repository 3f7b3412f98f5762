using System.Globalization;

namespace Strikefield.Game.Content;

/// <summary>
/// The values a property can take and still play. A ladder is refused when any of its 100 steps,
/// written out or extrapolated, lies outside the range of the property it drives.
/// </summary>
/// <param name="Why">What goes wrong outside the range, said to the designer who wrote the file.</param>
public sealed record PlayableRange(float Low, bool LowIncluded, float High, bool HighIncluded, string Why)
{
    /// <summary>2^31, the first value that a cut to a 32-bit integer cannot hold.</summary>
    public const float WHOLE_NUMBER_LIMIT = 2147483648f;

    /// <summary>Whole numbers from 1 up, as a strike or a tap deals them.</summary>
    public static PlayableRange Damage(string why) => new(1, LowIncluded: true, WHOLE_NUMBER_LIMIT, HighIncluded: false, why);

    /// <summary>Anything above 0, without an upper end of its own.</summary>
    public static PlayableRange Positive(string why) => new(0, LowIncluded: false, float.PositiveInfinity, HighIncluded: false, why);

    /// <summary>Above 0 and at most <paramref name="high"/>.</summary>
    public static PlayableRange UpTo(float high, string why) => new(0, LowIncluded: false, high, HighIncluded: true, why);

    public bool Contains(float value) =>
        float.IsFinite(value)
        && (LowIncluded ? value >= Low : value > Low)
        && (HighIncluded ? value <= High : value < High);

    /// <summary>"must be above 0 and at most 100 (why)".</summary>
    public string Describe()
    {
        var text = $"must be {(LowIncluded ? "at least" : "above")} {Number(Low)}";
        if (float.IsFinite(High))
        {
            text += $" and {(HighIncluded ? "at most" : "below")} {Number(High)}";
        }

        return $"{text} ({Why})";
    }

    internal static string Number(float value) => ((double)value).ToString("0.###", CultureInfo.InvariantCulture);
}
