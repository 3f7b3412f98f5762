/*
 * Reads the ball groups from JSON and refuses any that could not be played, so that later code can
 * use them unchecked for the rules enforced here. Load deserialises the record, walks the groups
 * once to check each and parse its look, then applies the two rules that need the whole list: one
 * group open at the start, and room on the field. The first broken rule throws a ContentException
 * naming the group. The result is a copy of the record with Icons filled in, and Icons[i] belongs
 * to balls[i], the pairing by which BallTemplates.BuildCatalog joins them.
 */
using System.Text.Json.Serialization;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Field;
using Strikefield.Game.Model;

namespace Strikefield.Game.Content;

/// <summary>The ball groups of "balls.json": identity, look, lock rules, ball size and speed, and ladders.</summary>
public sealed record BallCatalogContent(List<BallCatalogContent.Group> balls)
{
    public const string FILE = "balls.json";

    /// <summary>
    /// The most of the field that all the balls together may cover, every group at its top count:
    /// past that they stand in each other's way more than they fly.
    /// </summary>
    public const float MAX_FIELD_SHARE = 0.5f;

    /// <summary>What each property of a ball group needs to play.</summary>
    public static readonly IReadOnlyDictionary<string, PlayableRange> Ranges = new Dictionary<string, PlayableRange>(StringComparer.Ordinal)
    {
        [BallLadders.SPEED] = SpeedRange,
        [BallLadders.EARNING] = PlayableRange.Damage("a strike deals this value cut to a whole number, and must deal"),
        [BallLadders.COUNT] = PlayableRange.UpTo(BallLadders.MAX_BALLS_PER_GROUP, $"a group needs a ball, and the ball system makes at most {BallLadders.MAX_BALLS_PER_GROUP} of one group"),
    };

    /// <summary>
    /// A computed property, not a static field: the initialiser of Ranges above reads it, and
    /// static fields are set in textual order, so a field declared here would still be unset then.
    /// The group's base speed and its speed ladder are both held to it.
    /// </summary>
    private static PlayableRange SpeedRange => PlayableRange.UpTo(RigidBody.MaxSpeed, "a ball at rest never strikes, and the physics moves no ball faster");

    public sealed record Look(string color, string outline, string pattern, string patternColor);

    /// <summary>
    /// JsonRequired makes an absent key fail the read instead of passing as a default such as false
    /// or 0. The two multipliers are read from keys that differ from their property names, so those
    /// names must stay in step with the authored file.
    /// </summary>
    public sealed record Group(
        string groupId,
        string name,
        [property: JsonRequired] bool preLocked,
        [property: JsonRequired] LockDetails lockDetails,
        Look look,
        [property: JsonRequired] float radius,
        [property: JsonRequired] float speed,
        List<PropertyAndUpgrade> ladders,
        [property: JsonPropertyName("coinMultiplexer")] float coinMultiplier,
        [property: JsonPropertyName("earningMultiplexer")] float earningMultiplier);

    /// <summary>The parsed look of each group, in catalogue order.</summary>
    public IReadOnlyList<BallIcon> Icons { get; private init; } = [];

    public static BallCatalogContent Load(ContentFolder folder)
    {
        var content = folder.Read<BallCatalogContent>(FILE);
        if (content.balls is not { Count: > 0 })
        {
            throw new ContentException(FILE, "balls", "must hold at least one ball group");
        }

        var field = FieldBounds.Main;
        // Balls spawn SPAWN_HEIGHT (0.7) above the floor at x = 0, so a larger radius would reach
        // through the floor; in a field narrower than 1.4, half its width is the tighter limit.
        var largestRadius = MathF.Min(BallTemplates.SPAWN_HEIGHT, (field.Right - field.Left) / 2);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var icons = new List<BallIcon>();
        var covered = 0f;
        for (var i = 0; i < content.balls.Count; i++)
        {
            var group = content.balls[i];
            // Built before the null check, hence the null-conditional access: a null entry is
            // still reported by its index.
            var entry = $"ball group {i} (\"{group?.groupId}\")";
            if (group is null || string.IsNullOrEmpty(group.groupId))
            {
                throw new ContentException(FILE, entry, "has no group id");
            }

            // Ids compare by exact case, as in BallCatalog.Find, which returns the first match and
            // so would never reach a second group of the same id.
            if (!ids.Add(group.groupId))
            {
                throw new ContentException(FILE, entry, "appears twice; every group needs its own id");
            }

            // A new ball starts just above the field's floor, and must start wholly inside the field.
            if (!(group.radius > 0) || !(group.radius <= largestRadius))
            {
                throw new ContentException(FILE, entry, $"has the radius {PlayableRange.Number(group.radius)}, but a ball's radius must be above 0 and at most {PlayableRange.Number(largestRadius)}, or it starts outside the field");
            }

            if (!SpeedRange.Contains(group.speed))
            {
                throw new ContentException(FILE, entry, $"has the speed {PlayableRange.Number(group.speed)}, but a ball's speed {SpeedRange.Describe()}");
            }

            if (group.lockDetails.unlockCoins < 0)
            {
                throw new ContentException(FILE, entry, "has a negative unlock price");
            }

            if (group.look is null)
            {
                throw new ContentException(FILE, entry, "has no look");
            }

            // Null ladders are passed as an empty list, so they are reported as missing ladders.
            // Once this returns, the group has one ladder for each key of Ranges, which TopCount
            // on the next line relies on.
            LadderContent.Validate(FILE, entry, group.ladders ?? [], Ranges);
            // Adds the area of the group's balls at full count: 10 balls of radius 0.5 add 10 × π
            // × 0.25, about 7.85 square units.
            covered += TopCount(group) * MathF.PI * group.radius * group.radius;
            icons.Add(new BallIcon(Color(group.look.color, entry), Color(group.look.outline, entry), Pattern(group.look.pattern, entry), Color(group.look.patternColor, entry)));
        }

        // Runs after the loop, which has already ruled out null entries.
        if (content.balls.All(b => b.preLocked))
        {
            throw new ContentException(FILE, "balls", "needs at least one group that is not locked at first, or the field starts empty");
        }

        var share = covered / ((field.Right - field.Left) * (field.Top - field.Bottom));
        if (share > MAX_FIELD_SHARE)
        {
            throw new ContentException(FILE, "balls", $"would cover {share:P0} of the field with every group at its top count; the balls need room to fly, so at most {MAX_FIELD_SHARE:P0}");
        }

        return content with { Icons = icons };
    }

    /// <summary>The most balls the group's count ladder ever asks for, as the ball system rounds them up.</summary>
    private static float TopCount(Group group)
    {
        // First cannot fail here, because validation has already demanded a count ladder.
        var ladder = group.ladders.First(l => l.id == BallLadders.COUNT);
        var top = 0f;
        for (var s = 0; s < ladder.TotalCount; s++)
        {
            // Takes the maximum over all steps, not the last one, since validation forbids a
            // falling value only on steps sold for coins. Rounding up makes a value of 2.1 count
            // as 3 balls.
            top = MathF.Max(top, MathF.Ceiling(ladder.GetPropertyAt(s).Value));
        }

        return top;
    }

    private static ColorRgba Color(string? text, string entry)
    {
        try
        {
            return ColorRgba.Parse(text ?? "");
        }
        catch (FormatException e)
        {
            // Adds the file and group to the parser's message and keeps the parser's exception as
            // the inner one.
            throw new ContentException(FILE, entry, e.Message, e);
        }
    }

    /// <summary>
    /// TryParse also accepts numeric text, even for numbers that name no member, so IsDefined is
    /// needed to turn those away.
    /// </summary>
    private static ShapePattern Pattern(string? text, string entry) =>
        Enum.TryParse<ShapePattern>(text, ignoreCase: false, out var pattern) && Enum.IsDefined(pattern)
            ? pattern
            : throw new ContentException(FILE, entry, $"has the unknown pattern \"{text}\" (one of {string.Join(", ", Enum.GetNames<ShapePattern>())})");
}
