using Strikefield.Game.Model;

namespace Strikefield.Game.Content;

/// <summary>The checks every authored upgrade ladder must pass before the game starts.</summary>
public static class LadderContent
{
    /// <summary>
    /// Checks an owner's ladders: one for each property in <paramref name="ranges"/> and no other,
    /// at least two written steps, and every one of the 100 steps, written or extrapolated, inside
    /// its property's range and priced at 0 coins or more, and every step sold for coins worth more
    /// than the step below it.
    /// </summary>
    public static void Validate(string file, string owner, IReadOnlyList<PropertyAndUpgrade> ladders, IReadOnlyDictionary<string, PlayableRange> ranges)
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

            // A ladder the game does not act on would be sold in no shop, or worse, sold and do nothing.
            if (!ranges.TryGetValue(ladder.id, out var range))
            {
                throw new ContentException(file, entry, $"is not a property the game knows (one of {string.Join(", ", ranges.Keys)})");
            }

            if (ladder.writtenSteps is not { Count: >= 2 })
            {
                throw new ContentException(file, entry, "needs at least two written steps, since the later steps are extrapolated from the last two");
            }

            ValidateSteps(file, entry, ladder, range);
        }

        foreach (var id in ranges.Keys)
        {
            if (!seen.Contains(id))
            {
                throw new ContentException(file, owner, $"has no ladder \"{id}\"");
            }
        }
    }

    private static void ValidateSteps(string file, string entry, PropertyAndUpgrade ladder, PlayableRange range)
    {
        var written = ladder.writtenSteps.Count;
        for (var s = 0; s < written; s++)
        {
            if (!float.IsFinite(ladder.writtenSteps[s].value))
            {
                throw new ContentException(file, $"{entry} step {s}", "has a value that is not a finite number");
            }
        }

        // The steps past the written ones are what the player reaches after a few purchases, so they
        // are held to the same rules as the written ones.
        var previous = float.NaN;
        for (var s = 0; s < ladder.TotalCount; s++)
        {
            var where = s < written ? $"{entry} step {s}" : $"{entry} step {s} (extrapolated)";
            var value = ladder.GetPropertyAt(s).Value;
            if (!range.Contains(value))
            {
                throw new ContentException(file, where, $"has the value {PlayableRange.Number(value)}, but \"{ladder.id}\" {range.Describe()}");
            }

            var price = ladder.GetLockDetails(s);
            if (price.unlockCoins < 0)
            {
                throw new ContentException(file, where, "has a negative price");
            }

            // A whole-number ladder that climbs less than 1 a step rounds some steps to the value
            // below them; the player would pay for a step and see nothing change.
            if (s > 0 && price.useCoins && value == previous)
            {
                throw new ContentException(file, where, $"costs {price.unlockCoins} coins but gives nothing: its value {PlayableRange.Number(value)} is that of step {s - 1}, so the ladder must climb by a visible amount at every step sold for coins");
            }

            // Every ladder the game has raises what it drives; a step below the one before would
            // charge the player for losing some of it.
            if (s > 0 && price.useCoins && value < previous)
            {
                throw new ContentException(file, where, $"costs {price.unlockCoins} coins but takes away: its value {PlayableRange.Number(value)} is below {PlayableRange.Number(previous)} of step {s - 1}");
            }

            previous = value;
        }
    }
}
