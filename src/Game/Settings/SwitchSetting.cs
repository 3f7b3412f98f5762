using System.Text.Json;

namespace Strikefield.Game.Settings;

/// <summary>A setting that is on or off, kept in the file as true or false.</summary>
public sealed class SwitchSetting(string label, string storedName, bool defaultValue, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set)
    : Setting(label, storedName)
{
    public bool Default { get; } = defaultValue;

    public bool IsOn(GameSettings settings) => get(settings);

    /// <summary><paramref name="settings"/> with this setting <paramref name="on"/>.</summary>
    public GameSettings With(GameSettings settings, bool on) => set(settings, on);

    internal override bool IsOfItsKind(JsonElement stored) => stored.ValueKind is JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null;

    internal override void Write(Utf8JsonWriter writer, GameSettings settings) => writer.WriteBoolean(StoredName, IsOn(settings));

    internal override GameSettings Read(GameSettings settings, JsonElement stored, List<string> warnings) =>
        stored.ValueKind == JsonValueKind.Null ? settings : With(settings, stored.GetBoolean());
}
