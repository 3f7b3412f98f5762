/*
 * Turns the colour texts of the content file into parsed colours at loading. Load reads the raw
 * record, checks the number of tints, and returns a copy with the parsed properties filled; until
 * then they hold only their defaults.
 */
using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Scenes;

/// <summary>The colours of "colors.json": the seven health tints and the field's background.</summary>
public sealed record ColorContent(List<string> health, string background, string field)
{
    public const string FILE = "colors.json";

    public const int HEALTH_COLOR_COUNT = 7;

    public IReadOnlyList<ColorRgba> HealthColors { get; private init; } = [];

    public ColorRgba BackgroundColor { get; private init; }

    public ColorRgba FieldColor { get; private init; }

    public static ColorContent Load(ContentFolder folder)
    {
        var content = folder.Read<ColorContent>(FILE);
        // The pattern also rejects null, so a missing list gets this same error instead of a null
        // reference below.
        if (content.health is not { Count: HEALTH_COLOR_COUNT })
        {
            throw new ContentException(FILE, "health", $"must hold exactly {HEALTH_COLOR_COUNT} colours");
        }

        // Entries count from zero: a malformed third tint is reported as "health colour 2".
        return content with
        {
            HealthColors = content.health.Select((c, i) => Parse(c, $"health colour {i}")).ToList(),
            BackgroundColor = Parse(content.background, "background"),
            FieldColor = Parse(content.field, "field"),
        };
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
