/*
 * Turns the authored JSON into a checked catalogue: Load reads the record through the
 * ContentFolder, walks the groups in file order, has LadderContent check their ladders and parses
 * their look texts into icons. The first fault stops the walk with a ContentException that names
 * the file and the entry, so no partly checked catalogue comes back. Icons runs parallel to balls:
 * entry i of one belongs to entry i of the other.
 */
using Engine.Rendering;
using Model;

namespace Game.Scenes;

/// <summary>The ball groups of "balls.json": identity, look, lock rules, ball size and speed, and ladders.</summary>
public sealed record BallCatalogContent(List<BallCatalogContent.Group> balls)
{
    public const string FILE = "balls.json";

    public sealed record Look(string color, string outline, string pattern, string patternColor);

    public sealed record Group(
        string groupId,
        string name,
        bool preLocked,
        LockDetails lockDetails,
        Look look,
        float radius,
        float speed,
        List<PropertyAndUpgrade> ladders,
        float coinMultiplexer,
        float earningMultiplexer);

    /// <summary>The parsed look of each group, in catalogue order.</summary>
    public IReadOnlyList<BallIcon> Icons { get; private init; } = [];

    public static BallCatalogContent Load(ContentFolder folder)
    {
        var content = folder.Read<BallCatalogContent>(FILE);
        if (content.balls is not { Count: > 0 })
        {
            throw new ContentException(FILE, "balls", "must hold at least one ball group");
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        var icons = new List<BallIcon>();
        for (var i = 0; i < content.balls.Count; i++)
        {
            var group = content.balls[i];
            // Built before the null check, hence the null-conditional access: a null group is
            // still reported by its index.
            var entry = $"ball group {i} (\"{group?.groupId}\")";
            if (group is null || string.IsNullOrEmpty(group.groupId))
            {
                throw new ContentException(FILE, entry, "has no group id");
            }

            if (!ids.Add(group.groupId))
            {
                throw new ContentException(FILE, entry, "appears twice; every group needs its own id");
            }

            // Written as negations so that NaN fails too: NaN > 0 is false, while a test for NaN
            // <= 0 would let it through.
            if (!(group.radius > 0) || !(group.speed > 0))
            {
                throw new ContentException(FILE, entry, "needs a radius and a speed above 0");
            }

            if (group.look is null)
            {
                throw new ContentException(FILE, entry, "has no look");
            }

            // A missing ladder list counts as empty, so it fails for its first required id instead
            // of on a null reference.
            LadderContent.Validate(FILE, entry, group.ladders ?? [], [BallSystem.SPEED, BallSystem.EARNING, BallSystem.COUNT]);
            icons.Add(new BallIcon(Color(group.look.color, entry), Color(group.look.outline, entry), Pattern(group.look.pattern, entry), Color(group.look.patternColor, entry)));
        }

        if (content.balls.All(b => b.preLocked))
        {
            throw new ContentException(FILE, "balls", "needs at least one group that is not locked at first, or the field starts empty");
        }

        return content with { Icons = icons };
    }

    private static ColorRgba Color(string? text, string entry)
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

    /// <summary>
    /// TryParse also accepts a number that no member of the enum carries; IsDefined turns that
    /// down. Names must match in case.
    /// </summary>
    private static ShapePattern Pattern(string? text, string entry) =>
        Enum.TryParse<ShapePattern>(text, ignoreCase: false, out var pattern) && Enum.IsDefined(pattern)
            ? pattern
            : throw new ContentException(FILE, entry, $"has the unknown pattern \"{text}\" (one of {string.Join(", ", Enum.GetNames<ShapePattern>())})");
}
