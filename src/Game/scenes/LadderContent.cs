/*
 * Walks the ladders of one owner in order and throws a ContentException at the first fault, then
 * looks for the required ids among those it has seen. BallCatalogContent calls it once per group
 * and GlobalLadderContent once for its whole list, so an id must be unique only within one call.
 */
using Model;

namespace Game.Scenes;

/// <summary>The checks every authored upgrade ladder must pass before the game starts.</summary>
public static class LadderContent
{
    public static void Validate(string file, string owner, IReadOnlyList<PropertyAndUpgrade> ladders, IEnumerable<string> requiredIds)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < ladders.Count; i++)
        {
            var ladder = ladders[i];
            var entry = $"{owner} ladder {i}";
            if (ladder is null || string.IsNullOrEmpty(ladder.id))
            {
                throw new ContentException(file, entry, "has no id");
            }

            entry = $"{owner} ladder \"{ladder.id}\"";
            if (!seen.Add(ladder.id))
            {
                throw new ContentException(file, entry, "appears twice");
            }

            // The pattern turns down a null list as well as a short one.
            if (ladder.valueAndLockDetailses is not { Count: >= 2 })
            {
                throw new ContentException(file, entry, "needs at least two written steps, since the later steps are extrapolated from the last two");
            }

            for (var s = 0; s < ladder.valueAndLockDetailses.Count; s++)
            {
                var step = ladder.valueAndLockDetailses[s];
                if (!float.IsFinite(step.value))
                {
                    throw new ContentException(file, $"{entry} step {s}", "has a value that is not a finite number");
                }

                // Zero passes, so a step may cost nothing.
                if (step.lockDetails.unlockCoins < 0)
                {
                    throw new ContentException(file, $"{entry} step {s}", "has a negative price");
                }
            }
        }

        // Must follow the loop, when seen holds the id of each ladder; ladders beyond the required
        // ones are accepted.
        foreach (var id in requiredIds)
        {
            if (!seen.Contains(id))
            {
                throw new ContentException(file, owner, $"has no ladder \"{id}\"");
            }
        }
    }
}
