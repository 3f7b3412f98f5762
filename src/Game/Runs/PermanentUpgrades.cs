namespace Strikefield.Game.Runs;

/// <summary>The permanent shop's ladders, in shop order.</summary>
public static class PermanentUpgrades
{
    public const string STRIKE_PAY = "StrikePay";
    public const string STARTING_COINS = "StartingCoins";

    /// <summary>
    /// A strike pays its damage × earnings multiplier × this: x1 at step 0, one more at each step, x41
    /// at the top. It is the one rule of play the new runs change. The price grows 1.6 times a step
    /// while a step adds less and less, so every run still buys a step or two more than the last and
    /// is faster for it, and the top lies far past two weeks of play (its last step costs 913 M stars).
    /// </summary>
    public static readonly PermanentUpgrade StrikePay = new(
        STRIKE_PAY,
        "Strike Pay",
        40,
        step => 1 + step,
        step => (int)Math.Round(10 * Math.Pow(1.6, step - 1), MidpointRounding.ToEven));

    /// <summary>
    /// The coins a new run starts with: none at step 0, then 1,000 times 4 to the step less one (262 M
    /// at the top, an eighth of the 32-bit wallet), so a new run's first minutes buy what the last run
    /// bought in its first hour.
    /// </summary>
    public static readonly PermanentUpgrade StartingCoins = new(
        STARTING_COINS,
        "Starting Coins",
        10,
        step => step == 0 ? 0 : 1000 * Math.Pow(4, step - 1),
        step => 5 << (step - 1));

    public static IReadOnlyList<PermanentUpgrade> All { get; } = [StrikePay, StartingCoins];
}
