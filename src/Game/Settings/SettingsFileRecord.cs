using System.Text.Json;
using System.Text.Json.Serialization;

namespace Strikefield.Game.Settings;

/// <summary>
/// The settings file's members as they stand in it. Every member may be missing (null), so that a
/// file written by hand, or by an older game, still reads; the names and the order are the file's.
/// </summary>
internal sealed class SettingsFileRecord
{
    [JsonPropertyName("version")]
    public int? Version { get; set; }

    [JsonPropertyName("volume")]
    public double? Volume { get; set; }

    [JsonPropertyName("muted")]
    public bool? Muted { get; set; }

    [JsonPropertyName("reducedMotion")]
    public bool? ReducedMotion { get; set; }

    [JsonPropertyName("colorBlindPalette")]
    public bool? ColorBlindPalette { get; set; }

    [JsonPropertyName("notation")]
    public string? Notation { get; set; }

    [JsonPropertyName("fullScreen")]
    public bool? FullScreen { get; set; }

    [JsonPropertyName("frameCap")]
    public string? FrameCap { get; set; }

    [JsonPropertyName("coinTexts")]
    public bool? CoinTexts { get; set; }

    [JsonPropertyName("autoAdvance")]
    public bool? AutoAdvance { get; set; }

    /// <summary>Members this version does not know, kept only to be named in a warning.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}
