namespace Strikefield.Headless.Tests;

public class BalanceWatchTests
{
    private const int FULL = int.MaxValue;

    /// <summary>Frames as (seconds played, levels completed, purchases so far, wallet).</summary>
    public static TheoryData<(double Played, int Level, int Purchases, int Coins)[], double, double, double, int, double, bool> Runs => new()
    {
        // Purchases at 10 and 40, levels at 30 and 100; the longest wait is the 40 s up to the end.
        { [(10, 0, 1, 5), (30, 1, 1, 5), (40, 1, 2, 5), (100, 2, 2, 5)], 100, 60, 40, 2, 70, false },
        // Nothing bought and no level done: the whole run is one wait and one unfinished level.
        { [(10, 0, 0, 5), (20, 0, 0, 5)], 50, 50, 0, 1, 50, true },
        // The stretch still open at the end is the longest wait, and the level still played the longest level…
        { [(5, 0, 0, 5), (80, 1, 1, 5), (90, 2, 2, 5)], 200, 110, 90, 3, 110, true },
        // …unless an earlier one was longer.
        { [(5, 0, 0, 5), (80, 1, 1, 5), (90, 2, 2, 5)], 150, 80, 0, 1, 80, false },
        // A run that starts from a save with levels and purchases counts from there.
        { [(1, 40, 7, 5), (2, 40, 8, 5), (3, 41, 8, 5)], 4, 2, 0, 41, 3, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_longest_wait_and_the_longest_level_include_the_stretch_still_open_at_the_end((double Played, int Level, int Purchases, int Coins)[] frames, double end, double wait, double waitFrom, int longestLevel, double levelLength, bool unfinished)
    {
        var watch = new BalanceWatch();
        foreach (var (played, level, purchases, coins) in frames)
        {
            watch.Frame(played, level, purchases, coins, null);
        }

        watch.End(end);

        Assert.Equal(wait, watch.LongestWithoutPurchase.Length, 6);
        Assert.Equal(waitFrom, watch.LongestWithoutPurchase.From, 6);
        Assert.Equal(longestLevel, watch.LongestLevelNumber);
        Assert.Equal(levelLength, watch.LongestLevel.Length, 6);
        Assert.Equal(unfinished, watch.LongestLevelUnfinished);
    }

    [Theory]
    [InlineData(FULL - 1, null, null, null)]
    [InlineData(FULL, null, 20.0, null)]
    [InlineData(FULL - 1, "Basic Speed step 90", null, 20.0)]
    [InlineData(FULL, "Basic Speed step 90", 20.0, 20.0)]
    public void The_first_moment_at_the_32_bit_top_is_kept(int coins, string? price, double? walletAt, double? priceAt)
    {
        var watch = new BalanceWatch();
        watch.Frame(10, 0, 0, 100, null);
        watch.Frame(20, 0, 0, coins, price);
        watch.Frame(30, 0, 0, FULL, "Basic Speed step 91");

        Assert.Equal(walletAt ?? 30.0, watch.WalletFullAt);
        Assert.Equal(priceAt ?? 30.0, watch.PriceFullAt);
        Assert.Equal(price ?? "Basic Speed step 91", watch.FullPrice);
    }
}
