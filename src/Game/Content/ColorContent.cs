using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Content;

/// <summary>
/// The colours of "colors.json": the seven health tints, the seven of the colour-blind-safe palette
/// that takes their place when the player asks for it, and the field's background.
/// </summary>
public sealed record ColorContent(List<string> health, List<string>? healthColorBlind, string background, string field)
{
    public const string FILE = "colors.json";

    public const int HEALTH_COLOR_COUNT = 7;

    public IReadOnlyList<ColorRgba> HealthColors { get; private init; } = [];

    /// <summary>The health tints that stay apart, lightest at the most health, under the common colour-vision deficiencies.</summary>
    public IReadOnlyList<ColorRgba> HealthColorBlindColors { get; private init; } = [];

    public ColorRgba BackgroundColor { get; private init; }

    public ColorRgba FieldColor { get; private init; }

    public static ColorContent Load(ContentFolder folder)
    {
        var content = folder.Read<ColorContent>(FILE);
        return content with
        {
            HealthColors = Palette(content.health, "health", "health colour"),
            HealthColorBlindColors = Palette(content.healthColorBlind, "healthColorBlind", "health colour-blind colour"),
            BackgroundColor = Parse(content.background, "background"),
            FieldColor = Parse(content.field, "field"),
        };
    }

    // Both palettes are walked by the same tint rule, which blends neighbours over seven colours.
    private static List<ColorRgba> Palette(List<string>? colors, string member, string entry)
    {
        if (colors is not { Count: HEALTH_COLOR_COUNT })
        {
            throw new ContentException(FILE, member, $"must hold exactly {HEALTH_COLOR_COUNT} colours");
        }

        return colors.Select((c, i) => Parse(c, $"{entry} {i}")).ToList();
    }

    private static ColorRgba Parse(string? text, string entry)
    {
        try
        {
            return ColorRgba.Parse(text ?? "");
        }
        catch (FormatException e)
        {
            throw new ContentException(FILE, entry, e.Message, e);
        }
    }
}
