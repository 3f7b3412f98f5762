using System.Globalization;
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

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    // A hand-edited file may carry a comment or a trailing comma; neither hides what it means.
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonSerializerOptions RecordOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's text for <paramref name="settings"/>, indented, members in a fixed order.</summary>
    public static string Write(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var record = new SettingsFileRecord
        {
            Version = VERSION,
            // Rounded, so that a volume of 0.8 reads "0.8" rather than the float's longer double.
            Volume = Math.Round((double)settings.Volume, 3),
            Muted = settings.Muted,
            ReducedMotion = settings.ReducedMotion,
            ColorBlindPalette = settings.ColorBlindPalette,
            Notation = NotationName(settings.Notation),
            FullScreen = settings.FullScreen,
            FrameCap = FrameCapName(settings.FrameCap),
            CoinTexts = settings.CoinTexts,
            AutoAdvance = settings.AutoAdvance,
        };
        return JsonSerializer.Serialize(record, WriteOptions) + "\n";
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

            SettingsFileRecord record;
            try
            {
                record = document.RootElement.Deserialize<SettingsFileRecord>(RecordOptions)!;
            }
            catch (JsonException e)
            {
                return SettingsReading.DamagedBy($"'{Member(e.Path)}' holds a value of the wrong kind");
            }

            return FromRecord(record);
        }
    }

    /// <summary>The name a notation has in the file.</summary>
    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "scientific",
        NumberNotation.Full => "full",
        _ => "short",
    };

    /// <summary>The name a frame cap has in the file.</summary>
    public static string FrameCapName(FrameCap cap) => cap switch
    {
        FrameCap.Sixty => "60",
        FrameCap.None => "none",
        _ => "display",
    };

    private static SettingsReading FromRecord(SettingsFileRecord record)
    {
        if (record.Version is { } version && version != VERSION)
        {
            return SettingsReading.DamagedBy(version > VERSION
                ? string.Create(CultureInfo.InvariantCulture, $"it is of version {version}, written by a newer game than this one (which reads version {VERSION})")
                : string.Create(CultureInfo.InvariantCulture, $"its version {version} is not one this game ever wrote"));
        }

        var warnings = new List<string>();
        var defaults = GameSettings.Defaults;
        var settings = defaults with
        {
            Volume = Volume(record.Volume, warnings),
            Muted = record.Muted ?? defaults.Muted,
            ReducedMotion = record.ReducedMotion ?? defaults.ReducedMotion,
            ColorBlindPalette = record.ColorBlindPalette ?? defaults.ColorBlindPalette,
            Notation = Named(record.Notation, "notation", defaults.Notation, NotationName, warnings),
            FullScreen = record.FullScreen ?? defaults.FullScreen,
            FrameCap = Named(record.FrameCap, "frameCap", defaults.FrameCap, FrameCapName, warnings),
            CoinTexts = record.CoinTexts ?? defaults.CoinTexts,
            AutoAdvance = record.AutoAdvance ?? defaults.AutoAdvance,
        };
        foreach (var name in record.Unknown?.Keys ?? Enumerable.Empty<string>())
        {
            warnings.Add($"'{name}' is not a setting this game knows; it is passed over");
        }

        return new SettingsReading(settings, null, warnings);
    }

    private static float Volume(double? stored, List<string> warnings)
    {
        if (stored is not { } volume)
        {
            return GameSettings.Defaults.Volume;
        }

        if (volume is >= 0 and <= 1)
        {
            return (float)volume;
        }

        var clamped = Math.Clamp(volume, 0, 1);
        warnings.Add(string.Create(CultureInfo.InvariantCulture, $"'volume' {volume} is outside 0 to 1; {clamped} is used"));
        return (float)clamped;
    }

    /// <summary>The value whose file name is <paramref name="stored"/>; a name no value has gives the default, with a warning.</summary>
    private static T Named<T>(string? stored, string member, T fallback, Func<T, string> name, List<string> warnings) where T : struct, Enum
    {
        if (stored is null)
        {
            return fallback;
        }

        foreach (var value in Enum.GetValues<T>())
        {
            if (name(value) == stored)
            {
                return value;
            }
        }

        var known = string.Join(", ", Enum.GetValues<T>().Select(v => $"\"{name(v)}\""));
        warnings.Add($"'{member}' \"{stored}\" is not one of {known}; \"{name(fallback)}\" is used");
        return fallback;
    }

    /// <summary>The member a path such as "$.muted" names.</summary>
    private static string Member(string? path) => path is { Length: > 2 } && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path ?? "$";
}
