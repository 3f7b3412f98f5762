/*
 * Builds upgrade ladders from plain arrays of values and prices for tests of the global upgrades.
 */
using Strikefield.Game.Level;
using Strikefield.Game.Model;

namespace Strikefield.Game.Tests;

/// <summary>Small hand-made global ladders, so the tests do not depend on the shipped content's numbers.</summary>
internal static class GlobalLadders
{
    /// <summary>
    /// Pairs each value with the price at the same position. Fewer prices than values would fail
    /// with an index error; surplus prices are ignored.
    /// </summary>
    public static PropertyAndUpgrade Make(string id, float[] values, int[] prices, float max, bool integer = false, bool coins = true) =>
        new(id, id + " name", values.Select((v, i) => new PropertyAndUpgrade.ValueAndLockDetails(v, new LockDetails(false, coins, prices[i]))), max, integer);

    public static List<PropertyAndUpgrade> Standard(float speedFirst = 1f) =>
    [
        Make(LevelProgress.TAP_EARNING, [1, 2, 3], [50, 100, 150], 100, integer: true),
        Make(LevelProgress.SPEED_MULTIPLIER, [speedFirst, speedFirst + 0.1f], [60, 120], 3),
        Make(LevelProgress.EARNINGS_MULTIPLIER, [1, 1.1f], [70, 140], 5),
    ];
}
