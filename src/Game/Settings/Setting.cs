using System.Text.Json;

namespace Strikefield.Game.Settings;

/// <summary>
/// One of the player's settings, declared once in <see cref="SettingsCatalog"/>: what its row on the
/// panel says, the member of settings.json that keeps it, its default and the values it may take.
/// The file's text, the panel's row and <see cref="GameSettings.Defaults"/> all follow from it.
/// </summary>
public abstract class Setting(string label, string storedName)
{
    /// <summary>The panel row's label, as the player reads it: "Reduced motion".</summary>
    public string Label { get; } = label;

    /// <summary>
    /// Its member in settings.json: "reducedMotion". Never renamed: a player's file would lose the
    /// choice kept under the old name.
    /// </summary>
    public string StoredName { get; } = storedName;

    /// <summary>Whether a member of the file holds a value of this setting's kind; null, of every kind, means the default.</summary>
    internal abstract bool IsOfItsKind(JsonElement stored);

    /// <summary>Writes its member with the value <paramref name="settings"/> hold.</summary>
    internal abstract void Write(Utf8JsonWriter writer, GameSettings settings);

    /// <summary>
    /// <paramref name="settings"/> with the value of a member already known to be of its kind: null
    /// leaves them as they are, and a value it cannot take is mended, said in <paramref name="warnings"/>.
    /// </summary>
    internal abstract GameSettings Read(GameSettings settings, JsonElement stored, List<string> warnings);
}
