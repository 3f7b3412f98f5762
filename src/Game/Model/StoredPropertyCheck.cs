using System.Globalization;

namespace Strikefield.Game.Model;

/// <summary>
/// Checks a property list read back from the store against the ladders that drive it. The store is
/// the player's file: a value in it may have been edited, damaged or written by a build with other
/// ladders, and the game must play on from the nearest step that makes sense.
/// </summary>
/// <remarks>
/// A property keeps what it was stored with as long as its ladder could have given it: its step lies
/// between 0 and the last step the owner's rules allow, and its value between the smallest and the
/// largest value of the ladder's 100 steps (a ladder changed since the purchase leaves bought values
/// alone). Otherwise it comes back to the ladder's own value of the nearest allowed step. A ladder
/// without a stored property starts at its first step; a property of no known ladder is kept as it
/// was, since nothing reads it.
/// </remarks>
public static class StoredPropertyCheck
{
    /// <summary>The last written or extrapolated step of every ladder.</summary>
    private const int TOP_STEP = 99;

    /// <param name="stored">The list as the store gave it.</param>
    /// <param name="ladders">The owner's ladders, in their order.</param>
    /// <param name="lastStep">The last step the owner's rules allow on a ladder.</param>
    /// <param name="faults">Receives one sentence for each property that had to be mended.</param>
    /// <returns>The list to play with, in stored order, followed by a first step for each ladder the list lacked.</returns>
    public static List<ISystemProperty> Mend(IReadOnlyList<ISystemProperty> stored, IReadOnlyList<PropertyAndUpgrade> ladders, Func<PropertyAndUpgrade, int> lastStep, ICollection<string> faults)
    {
        var mended = new List<ISystemProperty>(stored.Count + ladders.Count);
        if (stored.Count == 0 && ladders.Count > 0)
        {
            // The game never writes an empty list; one that is stored was damaged.
            faults.Add("the stored list holds no properties; every ladder starts at its first step");
        }

        foreach (var property in stored)
        {
            var ladder = Find(ladders, property.Id);
            mended.Add(ladder is null ? property : Mend(property, ladder, lastStep(ladder), faults));
        }

        foreach (var ladder in ladders)
        {
            if (!mended.Exists(p => p.Id == ladder.id))
            {
                mended.Add(ladder.GetPropertyAt(0));
            }
        }

        return mended;
    }

    private static ISystemProperty Mend(ISystemProperty property, PropertyAndUpgrade ladder, int last, ICollection<string> faults)
    {
        var index = property.Index;
        if (index < 0 || index > last)
        {
            var sound = Math.Clamp(index, 0, last);
            var value = ladder.GetPropertyAt(Math.Min(sound, TOP_STEP)).Value;
            var where = index < 0 ? "before the first step" : $"past the last step, {last}";
            faults.Add($"\"{property.Id}\" was at step {index}, {where}; it is back at step {sound} with its value {Number(value)}");
            return new SimpleSystemProperty(property.Id, property.Name, sound, value);
        }

        var (low, high) = ValueRange(ladder);
        if (!(property.Value >= low && property.Value <= high))
        {
            var value = ladder.GetPropertyAt(Math.Min(index, TOP_STEP)).Value;
            faults.Add($"\"{property.Id}\" had the value {Number(property.Value)}, outside what its ladder gives ({Number(low)} to {Number(high)}); it has the value of its step {index}, {Number(value)}, again");
            return new SimpleSystemProperty(property.Id, property.Name, index, value);
        }

        return property;
    }

    /// <summary>The smallest and the largest value of the ladder's steps 0 to 99; the steps past 99 repeat the last.</summary>
    private static (float Low, float High) ValueRange(PropertyAndUpgrade ladder)
    {
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        for (var s = 0; s <= TOP_STEP; s++)
        {
            var value = ladder.GetPropertyAt(s).Value;
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }

        return (low, high);
    }

    private static PropertyAndUpgrade? Find(IReadOnlyList<PropertyAndUpgrade> ladders, string id)
    {
        foreach (var ladder in ladders)
        {
            if (ladder.id == id)
            {
                return ladder;
            }
        }

        return null;
    }

    private static string Number(float value) => ((double)value).ToString("0.###", CultureInfo.InvariantCulture);
}
