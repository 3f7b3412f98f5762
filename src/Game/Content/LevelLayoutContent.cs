/*
 * Reads the level templates from JSON and lets them through only if every target stands inside the
 * given field. Load checks the shared origin first, because each target's position is an offset
 * from it, then goes through the layouts and their targets in file order. The first problem throws
 * a ContentException naming the layout and, where one is at fault, the target; otherwise the
 * record is returned as read.
 */
using System.Text.Json.Serialization;
using Strikefield.Game.Field;

namespace Strikefield.Game.Content;

/// <summary>The authored level layouts of "levels.json": where each level's targets stand.</summary>
public sealed record LevelLayoutContent(float[] origin, List<LevelLayoutContent.Layout> layouts)
{
    public const string FILE = "levels.json";

    /// <summary>One level template: its name, its outline size and its targets in local coordinates.</summary>
    public sealed record Layout(string name, float[] targetWidthAndHeight, List<TargetPlacement> targets);

    /// <summary>A target's centre and size, in world units relative to the level's origin.</summary>
    public sealed record TargetPlacement([property: JsonRequired] float x, [property: JsonRequired] float y, float w, float h);

    public static LevelLayoutContent Load(ContentFolder folder, FieldBounds field)
    {
        var content = folder.Read<LevelLayoutContent>(FILE);
        if (content.origin is not { Length: 2 })
        {
            throw new ContentException(FILE, "origin", "must be two numbers, x and y");
        }

        if (content.layouts is not { Count: > 0 })
        {
            throw new ContentException(FILE, "layouts", "must hold at least one level template");
        }

        for (var i = 0; i < content.layouts.Count; i++)
        {
            var layout = content.layouts[i];
            var entry = $"layout {i} (\"{layout?.name}\")";
            // One pattern covers a null layout, a missing target list and an empty one, so the
            // code below can use layout without null checks.
            if (layout?.targets is not { Count: > 0 })
            {
                throw new ContentException(FILE, entry, "needs at least one target");
            }

            if (layout.targetWidthAndHeight is not { Length: 2 })
            {
                throw new ContentException(FILE, entry, "needs \"targetWidthAndHeight\", two numbers");
            }

            var inside = 0;
            for (var t = 0; t < layout.targets.Count; t++)
            {
                var target = layout.targets[t];
                // The comparisons are negated so that NaN, which fails every comparison, is
                // refused along with zero and negative sizes.
                if (target is null || !(target.w > 0) || !(target.h > 0))
                {
                    throw new ContentException(FILE, $"{entry} target {t}", "needs a width and a height above 0");
                }

                // The field test works in world coordinates, so the origin is added first: with an
                // origin of (0, 2), a target at (1, 3) is tested at (1, 5). Moving the origin
                // therefore shifts every layout and can push targets out of the field.
                if (field.Contains(content.origin[0] + target.x, content.origin[1] + target.y, target.w, target.h))
                {
                    inside++;
                }
                else
                {
                    throw new ContentException(FILE, $"{entry} target {t}", $"lies outside the field ({field})");
                }
            }

            if (inside == 0)
            {
                throw new ContentException(FILE, entry, "has no target inside the field");
            }
        }

        return content;
    }
}
