namespace Strikefield.Game.Runs;

/// <summary>
/// A ladder of the permanent shop, bought with stars and kept through every new run. Its step is a
/// whole number from 0 to <see cref="LastStep"/>, stored under <see cref="Key"/>; step 0 is what a
/// game that never took a new run plays with.
/// </summary>
/// <param name="Id">The ladder's name in the code and in its stored key.</param>
/// <param name="Name">What the shop calls it.</param>
/// <param name="LastStep">The top step; past it the shop says "MAX".</param>
/// <param name="ValueAt">The value the ladder gives at a step.</param>
/// <param name="PriceOf">The stars a step costs, from step 1.</param>
public sealed record PermanentUpgrade(string Id, string Name, int LastStep, Func<int, double> ValueAt, Func<int, int> PriceOf)
{
    /// <summary>The store key of the player's step.</summary>
    public string Key => "Runs_Step_" + Id;
}
