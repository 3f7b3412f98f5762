using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Strikefield.Game.Settings;

/// <summary>
/// The text of the settings file: one JSON object of version 1 with a member for each setting.
/// Reading never fails: a text that cannot be used gives the defaults and says why, and a value it
/// can use after a fix (a volume past full, a notation it does not know) is fixed and said.
/// </summary>
/// <remarks>
/// The file is the player's, who may edit it by hand: a member left out takes its default, and a
/// member this version does not know is passed over with a word. A member of the wrong kind
/// ("muted": "yes"), a text that is not JSON, or a version this game did not write makes the whole
/// file damaged, since nothing in it can then be trusted to mean what it says.
/// </remarks>
public static class SettingsJson
{
    public const int VERSION = 1;

    /// <summary>The file's own member, beside the settings: the version of its layout.</summary>
    private const string VERSION_MEMBER = "version";

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    // A hand-edited file may carry a comment or a trailing comma; neither hides what it means.
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's text for <paramref name="settings"/>, indented, a member for each setting in <see cref="SettingsCatalog.All"/>'s order.</summary>
    public static string Write(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VERSION_MEMBER, VERSION);
            foreach (var setting in SettingsCatalog.All)
            {
                setting.Write(writer, settings);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>Reads the settings from the file's text; see <see cref="SettingsReading"/> for what comes back.</summary>
    public static SettingsReading Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            return SettingsReading.DamagedBy(string.Create(CultureInfo.InvariantCulture, $"it is not JSON (line {(e.LineNumber ?? 0) + 1})"));
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return SettingsReading.DamagedBy($"it holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings");
            }

            return FromObject(document.RootElement);
        }
    }

    private static SettingsReading FromObject(JsonElement file)
    {
        int? version = null;
        var stored = new Dictionary<Setting, JsonElement>();
        var unknown = new List<string>();
        // Every member's kind first, in the file's order: one of the wrong kind damages the whole file.
        foreach (var member in file.EnumerateObject())
        {
            if (member.NameEquals(VERSION_MEMBER))
            {
                if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    version = null;
                }
                else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var number))
                {
                    version = number;
                }
                else
                {
                    return WrongKind(VERSION_MEMBER);
                }
            }
            else if (SettingsCatalog.Stored(member.Name) is not { } setting)
            {
                if (!unknown.Contains(member.Name))
                {
                    unknown.Add(member.Name);
                }
            }
            else if (!setting.IsOfItsKind(member.Value))
            {
                return WrongKind(member.Name);
            }
            else
            {
                stored[setting] = member.Value;
            }
        }

        if (version is { } found && found != VERSION)
        {
            return SettingsReading.DamagedBy(found > VERSION
                ? string.Create(CultureInfo.InvariantCulture, $"it is of version {found}, written by a newer game than this one (which reads version {VERSION})")
                : string.Create(CultureInfo.InvariantCulture, $"its version {found} is not one this game ever wrote"));
        }

        var warnings = new List<string>();
        var settings = GameSettings.Defaults;
        foreach (var setting in SettingsCatalog.All)
        {
            if (stored.TryGetValue(setting, out var value))
            {
                settings = setting.Read(settings, value, warnings);
            }
        }

        foreach (var name in unknown)
        {
            warnings.Add($"'{name}' is not a setting this game knows; it is passed over");
        }

        return new SettingsReading(settings, null, warnings);
    }

    private static SettingsReading WrongKind(string member) => SettingsReading.DamagedBy($"'{member}' holds a value of the wrong kind");
}
