using System.Text.Json;

namespace Strikefield.Game.Settings;

/// <summary>A setting that takes one of a few named values, kept in the file by the choice's stored name.</summary>
public sealed class ChoiceSetting<T> : Setting, IChoiceSetting
    where T : struct, Enum
{
    private readonly Func<GameSettings, T> _get;
    private readonly Func<GameSettings, T, GameSettings> _set;

    /// <param name="choices">Every value of <typeparamref name="T"/>, each once, in the order the panel shows them.</param>
    /// <exception cref="ArgumentException">A value is missing or named twice, or the default is not among them.</exception>
    public ChoiceSetting(string label, string storedName, T defaultValue, IReadOnlyList<SettingChoice<T>> choices, Func<GameSettings, T> get, Func<GameSettings, T, GameSettings> set)
        : base(label, storedName)
    {
        ArgumentNullException.ThrowIfNull(choices);
        if (choices.Select(c => c.Value).Distinct().Count() != Enum.GetValues<T>().Length || choices.Count != Enum.GetValues<T>().Length
            || choices.Select(c => c.StoredName).Distinct(StringComparer.Ordinal).Count() != choices.Count)
        {
            throw new ArgumentException($"The setting '{storedName}' must offer every value of {typeof(T).Name} once, each under a name of its own.", nameof(choices));
        }

        Default = defaultValue;
        Choices = choices;
        _get = get;
        _set = set;
    }

    public T Default { get; }

    public IReadOnlyList<SettingChoice<T>> Choices { get; }

    public IReadOnlyList<string> Labels => Choices.Select(c => c.Label).ToArray();

    public T Of(GameSettings settings) => _get(settings);

    public GameSettings With(GameSettings settings, T value) => _set(settings, value);

    /// <summary>The name <paramref name="value"/> has in the file.</summary>
    public string StoredNameOf(T value) => Choices.First(c => EqualityComparer<T>.Default.Equals(c.Value, value)).StoredName;

    public bool IsChosen(GameSettings settings, int index) => EqualityComparer<T>.Default.Equals(Of(settings), Choices[index].Value);

    public GameSettings Choose(GameSettings settings, int index) => With(settings, Choices[index].Value);

    internal override bool IsOfItsKind(JsonElement stored) => stored.ValueKind is JsonValueKind.String or JsonValueKind.Null;

    internal override void Write(Utf8JsonWriter writer, GameSettings settings) => writer.WriteString(StoredName, StoredNameOf(Of(settings)));

    /// <summary>A name no choice has takes the default, with a warning that lists the names there are.</summary>
    internal override GameSettings Read(GameSettings settings, JsonElement stored, List<string> warnings)
    {
        if (stored.ValueKind == JsonValueKind.Null)
        {
            return settings;
        }

        var name = stored.GetString();
        foreach (var choice in Choices)
        {
            if (choice.StoredName == name)
            {
                return With(settings, choice.Value);
            }
        }

        var known = string.Join(", ", Choices.Select(c => $"\"{c.StoredName}\""));
        warnings.Add($"'{StoredName}' \"{name}\" is not one of {known}; \"{StoredNameOf(Default)}\" is used");
        return With(settings, Default);
    }
}
