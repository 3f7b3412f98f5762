using Strikefield.Game.Content;
using Strikefield.Game.Model;

namespace Strikefield.Game.Tests.Content;

/// <summary>
/// How the shipped ladders climb: gently over the first steps a new player buys, and past them at
/// the prices the long game was balanced on.
/// </summary>
public sealed class ShippedLadderPriceTests
{
    private const int STEPS_HELD_TO_THE_RULE = 5;

    private const float MOST_A_STEP_MAY_CLIMB = 4f;

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ContentFolder.Shipped));

    /// <summary>
    /// Every shipped ladder, with its prices at steps 21, 51 and 99 as they stood before the early steps
    /// were smoothed; the later game was balanced on them.
    /// </summary>
    public static TheoryData<string, string, int, int, int> LaterPrices => new()
    {
        { "", "TapEarning", 6056000, 46294100, 885538300 },
        { "", "SpeedMultiplexer", 11736000, 88714800, 1694256200 },
        { "", "EarningsMultiplexer", 11744000, 88722800, 1694264200 },
        { "Basic", "Speed", 1412800, 10498500, 199997600 },
        { "Basic", "Earning", 1321600, 9871600, 188196600 },
        { "Basic", "Count", 1417600, 10503300, 200002400 },
        { "Striped", "Speed", 3546100, 26265400, 500121600 },
        { "Striped", "Earning", 3336000, 24715700, 470630900 },
        { "Striped", "Count", 3565300, 26284600, 500140800 },
        { "Dotted", "Speed", 7153700, 52592400, 1000304100 },
        { "Dotted", "Earning", 6816100, 49565700, 941189600 },
        { "Dotted", "Count", 7225700, 52664400, 1000376100 },
        { "Ringed", "Speed", 13077800, 94858900, 1800564200 },
        { "Ringed", "Earning", 12746000, 89685200, 1694401800 },
        { "Ringed", "Count", 13316200, 95086800, 1800572900 },
    };

    /// <summary>Every shipped ladder, by its owner ("" for the global ones) and id.</summary>
    public static TheoryData<string, string> Ladders
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var row in LaterPrices)
            {
                data.Add((string)row[0], (string)row[1]);
            }

            return data;
        }
    }

    private static PropertyAndUpgrade Find(string owner, string id) => owner.Length == 0
        ? Content.Value.GlobalLadders.Single(l => l.id == id)
        : Content.Value.Balls.balls.Single(b => b.groupId == owner).ladders.Single(l => l.id == id);

    private static string Name(string owner, string id) => owner.Length == 0 ? id : owner + " " + id;

    [Fact]
    public void The_table_names_every_shipped_ladder()
    {
        var shipped = Content.Value.GlobalLadders.Select(l => ("", l.id))
            .Concat(Content.Value.Balls.balls.SelectMany(b => b.ladders.Select(l => (b.groupId, l.id))))
            .Order();
        var named = Ladders.Select(row => ((string)row[0], (string)row[1])).Order();

        Assert.Equal(named, shipped);
    }

    [Theory]
    [MemberData(nameof(Ladders))]
    public void From_step_1_to_step_5_no_price_is_more_than_four_times_the_one_before(string owner, string id)
    {
        var ladder = Find(owner, id);
        var before = ladder.GetLockDetails(1);
        Assert.True(before.useCoins, $"{Name(owner, id)} step 1 is sold for coins");

        // A step offered against a video has no price to climb from; the next coin step is held to the one before it.
        for (var step = 2; step <= STEPS_HELD_TO_THE_RULE; step++)
        {
            var price = ladder.GetLockDetails(step);
            if (!price.useCoins)
            {
                continue;
            }

            Assert.True(
                price.unlockCoins <= MOST_A_STEP_MAY_CLIMB * before.unlockCoins,
                $"{Name(owner, id)} step {step} costs {price.unlockCoins}, more than four times {before.unlockCoins} of the step before");
            before = price;
        }
    }

    [Theory]
    [MemberData(nameof(LaterPrices))]
    public void The_later_prices_stay_those_the_long_game_was_balanced_on(string owner, string id, int at21, int at51, int at99)
    {
        var ladder = Find(owner, id);

        // The written steps carry on until the extrapolation takes up the old prices again; its
        // rounding to hundreds may differ by a little.
        foreach (var (step, expected) in new[] { (21, at21), (51, at51), (99, at99) })
        {
            var price = ladder.GetLockDetails(step);
            Assert.True(price.useCoins);
            Assert.InRange(price.unlockCoins, expected * 0.999, expected * 1.001);
        }
    }
}
