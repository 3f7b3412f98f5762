using System.Globalization;
using System.Text.Json;

namespace Strikefield.Game.Settings;

/// <summary>A setting that takes a number in a range, stepped on the panel, kept in the file as a number.</summary>
public sealed class RangeSetting(string label, string storedName, float defaultValue, float minimum, float maximum, float step, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set)
    : Setting(label, storedName)
{
    /// <summary>Decimals kept in the file, so that 0.8 reads "0.8" rather than the float's longer double.</summary>
    private const int STORED_DECIMALS = 3;

    public float Default { get; } = defaultValue;

    public float Minimum { get; } = minimum;

    public float Maximum { get; } = maximum;

    /// <summary>How far one press of the panel's "-" or "+" moves it: a whole share of 1, such as a tenth.</summary>
    public float Step { get; } = step;

    public float Of(GameSettings settings) => get(settings);

    public GameSettings With(GameSettings settings, float value) => set(settings, value);

    /// <summary>
    /// The value a step away in <paramref name="direction"/> (-1 or +1), on the steps' grid: a value
    /// between them (from a hand-edited file) steps onto the nearest.
    /// </summary>
    public float Stepped(float value, int direction)
    {
        // Counted in whole steps and divided back, so that seven tenths is the float 0.7 itself.
        var steps = MathF.Round(1 / Step);
        return Math.Clamp(MathF.Round((value + direction * Step) * steps) / steps, Minimum, Maximum);
    }

    internal override bool IsOfItsKind(JsonElement stored) =>
        stored.ValueKind == JsonValueKind.Null || (stored.ValueKind == JsonValueKind.Number && stored.TryGetDouble(out _));

    internal override void Write(Utf8JsonWriter writer, GameSettings settings) =>
        writer.WriteNumber(StoredName, Math.Round((double)Of(settings), STORED_DECIMALS));

    /// <summary>A value past the range is brought within it, with a warning.</summary>
    internal override GameSettings Read(GameSettings settings, JsonElement stored, List<string> warnings)
    {
        if (stored.ValueKind == JsonValueKind.Null)
        {
            return settings;
        }

        var value = stored.GetDouble();
        if (value >= Minimum && value <= Maximum)
        {
            return With(settings, (float)value);
        }

        var clamped = Math.Clamp(value, Minimum, Maximum);
        warnings.Add(string.Create(CultureInfo.InvariantCulture, $"'{StoredName}' {value} is outside {Minimum} to {Maximum}; {clamped} is used"));
        return With(settings, (float)clamped);
    }
}
