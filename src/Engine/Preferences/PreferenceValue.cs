/*
 * Carries a value in the field that Kind selects; the Of overloads leave the other fields zero or
 * null, so equal inputs of one kind make equal records.
 */
using System.Globalization;

namespace Strikefield.Engine.Preferences;

/// <summary>One stored value: an integer, a float or a string.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, long Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>
    /// The invariant culture keeps 1.5 from printing as "1,5" under some locales; a null Text
    /// prints as empty.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
