/*
 * Checks how a level's total health is cut into whole-number portions and handed to its active
 * targets. The Split tests mostly feed scripted picks through ScriptedRandom, so both the ranges
 * drawn from and the portions can be compared exactly. The assignment tests build a level from a
 * seed, set TotalTargetHealth and look at what the targets received. Where a provider is used it
 * is set before the total, because writing a health is what borrows a label.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class LevelEnvironmentTests
{
    /// <summary>Hands out the picks a test asks for (the lower bound once they run out) and remembers every range asked for.</summary>
    private sealed class ScriptedRandom(params int[] picks) : IRandomSource
    {
        private readonly Queue<int> _picks = new(picks);

        public List<int> Ranges { get; } = new();

        /// <summary>
        /// Split is expected to draw whole numbers only; any other kind of draw fails the test at
        /// once.
        /// </summary>
        public float Value => throw new NotSupportedException();

        public int Range(int min, int max)
        {
            Ranges.Add(min);
            Ranges.Add(max);
            var pick = _picks.Count > 0 ? _picks.Dequeue() : min;
            // Rejects a scripted pick that the range could not yield, and an empty range too,
            // since no number then lies between min and max - 1.
            Assert.InRange(pick, min, max - 1);
            return pick;
        }

        public float Range(float min, float max) => throw new NotSupportedException();

        public Vector2 InsideUnitCircle() => throw new NotSupportedException();
    }

    private static ScriptedRandom Script(params int[] picks) => new(picks);

    /// <summary>A level with <paramref name="active"/> targets, then <paramref name="inactive"/> switched-off ones.</summary>
    private static (LevelEnvironment Environment, List<Target> Active, List<Target> Inactive) Level(int seed, int active, int inactive = 0)
    {
        var runtime = new EngineRuntime(EngineServices.ForTests(seed));
        var root = runtime.Scene.CreateObject("Level");
        var environment = root.AddComponent<LevelEnvironment>();
        // ToList creates the objects now and once; a lazy query would create new children each
        // time it was walked.
        var on = Enumerable.Range(0, active).Select(i => root.CreateChild($"Target {i}").AddComponent<Target>()).ToList();
        var off = Enumerable.Range(0, inactive).Select(i =>
        {
            var obj = root.CreateChild($"Off {i}");
            obj.SetActive(false);
            return obj.AddComponent<Target>();
        }).ToList();
        return (environment, on, off);
    }

    /// <summary>
    /// The rows follow from the whole-number average a = total / count: r is drawn from a quarter
    /// of a up to, but not including, seven quarters of it, its partner is 2a - r, and the last
    /// portion takes what is left. For 100 over 3, a is 33, the range is 8 to 57, a pick of 8 pairs
    /// with 58, and 34 remains. With an even count the last partner also absorbs the remainder: 103
    /// over 4 ends in 103 - 70 = 33, not 50 - 20 = 30.
    /// </summary>
    [Theory]
    // total, count, picks for r, ranges asked for (min, max exclusive, ...), portions
    [InlineData(100, 3, new[] { 8 }, new[] { 8, 57 }, new[] { 8, 58, 34 })]
    [InlineData(100, 3, new[] { 56 }, new[] { 8, 57 }, new[] { 56, 10, 34 })]
    [InlineData(100, 2, new[] { 30 }, new[] { 12, 87 }, new[] { 30, 70 })]
    [InlineData(200, 2, new[] { 174 }, new[] { 25, 175 }, new[] { 174, 26 })]
    [InlineData(10, 4, new[] { 0, 2 }, new[] { 0, 3, 0, 3 }, new[] { 0, 4, 2, 4 })]
    [InlineData(1000, 4, new[] { 62, 436 }, new[] { 62, 437, 62, 437 }, new[] { 62, 438, 436, 64 })]
    [InlineData(103, 4, new[] { 10, 20 }, new[] { 6, 43, 6, 43 }, new[] { 10, 40, 20, 33 })] // the remainder goes to the last
    [InlineData(103, 5, new[] { 10, 20 }, new[] { 5, 35, 5, 35 }, new[] { 10, 30, 20, 20, 23 })]
    [InlineData(5, 5, new int[0], new[] { 0, 1, 0, 1 }, new[] { 0, 2, 0, 2, 1 })] // an average of 1 leaves only 0 for r
    [InlineData(3, 5, new int[0], new int[0], new[] { 0, 0, 0, 0, 3 })] // an average of 0: nothing to draw
    [InlineData(7, 1, new int[0], new int[0], new[] { 7 })]
    [InlineData(7, 0, new int[0], new int[0], new[] { 7 })]
    [InlineData(0, 3, new int[0], new int[0], new[] { 0, 0, 0 })]
    [InlineData(-10, 3, new int[0], new int[0], new[] { 0, 0, -10 })] // a negative total is spread like one smaller than the count
    [InlineData(int.MinValue, 2, new int[0], new int[0], new[] { 0, int.MinValue })]
    [InlineData(int.MaxValue, 2, new[] { 1879048189 }, new[] { 268435455, 1879048190 }, new[] { 1879048189, 268435458 })]
    public void Split_draws_r_from_its_exact_range_and_completes_every_pair(int total, int count, int[] picks, int[] ranges, int[] portions)
    {
        var random = Script(picks);

        var result = LevelEnvironment.Split(random, total, count).ToArray();

        Assert.Equal(portions, result);
        Assert.Equal(ranges, random.Ranges);
        // Summed as long because wrong portions near int.MaxValue could overflow an int sum, which
        // LINQ's Sum answers by throwing.
        Assert.Equal((long)total, result.Sum(v => (long)v));
    }

    [Theory]
    [InlineData(100, 3, 8, 56)]
    [InlineData(200, 2, 25, 174)]
    [InlineData(10, 4, 0, 2)]
    [InlineData(2, 1, 2, 2)]
    public void The_first_portion_covers_its_whole_range(int total, int count, int low, int high)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        // The widest row has 150 possible values, so 3000 draws reach each about 20 times on
        // average, and the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 3000; i++)
        {
            var portions = LevelEnvironment.Split(random, total, count).ToList();
            Assert.Equal(total, portions.Sum());
            seen.Add(portions[0]);
        }

        // Comparing the whole set shows that no value is missed and that none lies outside; high
        // is the last value that can be drawn, one below the exclusive bound.
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.Order());
    }

    [Fact]
    public void Split_draws_nothing_until_walked_and_draws_afresh_on_every_walk()
    {
        var random = Script(8, 20);

        var portions = LevelEnvironment.Split(random, 100, 3);
        // No range has been asked for yet, so the draws belong to the walk and not to the call.
        Assert.Empty(random.Ranges);

        Assert.Equal(new[] { 8, 58, 34 }, portions);
        Assert.Equal(new[] { 20, 46, 34 }, portions);
        // Three portions need one pair and so one draw, recorded as two numbers; two walks make
        // four.
        Assert.Equal(4, random.Ranges.Count);
    }

    [Fact]
    public void A_negative_count_is_refused_at_the_call()
    {
        // The result is not walked, so the check has to run when Split is called. Inside an
        // iterator body it would wait for the first step, and this test would see no exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelEnvironment.Split(Script(), 10, -1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12345)]
    public void One_target_receives_the_whole_total(int total)
    {
        var (environment, targets, _) = Level(1, 1);

        environment.TotalTargetHealth = total;

        Assert.Equal(total, targets[0].Health);
        Assert.Equal(total, environment.TotalTargetHealth);
    }

    [Theory]
    [InlineData(100, 2)]
    [InlineData(100, 3)]
    [InlineData(10, 4)]
    [InlineData(3, 5)]
    [InlineData(1, 2)]
    [InlineData(12345, 7)]
    [InlineData(99999, 8)]
    [InlineData(0, 4)]
    [InlineData(int.MaxValue, 6)]
    public void The_healths_assigned_add_up_to_the_total(int total, int count)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var (environment, targets, _) = Level(seed, count);

            environment.TotalTargetHealth = total;

            Assert.Equal((long)total, targets.Sum(t => (long)t.Health));
            Assert.Equal(total, environment.TotalTargetHealth);
        }
    }

    [Fact]
    public void Three_targets_share_one_hundred_as_r_its_complement_and_34_in_random_order()
    {
        var placesOf34 = new HashSet<int>();
        for (var seed = 1; seed <= 100; seed++)
        {
            var (environment, targets, _) = Level(seed, 3);

            environment.TotalTargetHealth = 100;

            var healths = targets.Select(t => t.Health).ToList();
            // One of the pair can be 34 as well, when r is 32 or 34. Dropping the first 34 found
            // still leaves 66, so the sum check holds.
            var last = healths.IndexOf(34);
            Assert.True(last >= 0, $"no 34 in {string.Join(", ", healths)}");
            placesOf34.Add(last);
            var pair = healths.Where((_, i) => i != last).ToList();
            Assert.Equal(66, pair.Sum());
            // r runs from 8 to 56 and its complement 66 - r from 58 down to 10, which together
            // span 8 to 58.
            Assert.All(pair, h => Assert.InRange(h, 8, 58));
        }

        Assert.Equal(new[] { 0, 1, 2 }, placesOf34.Order());
    }

    [Fact]
    public void Ten_over_four_targets_hands_out_portions_of_nothing()
    {
        var zeros = 0;
        for (var seed = 1; seed <= 100; seed++)
        {
            var (environment, targets, _) = Level(seed, 4);

            environment.TotalTargetHealth = 10;

            // The average is 2, so r is 0, 1 or 2. The first pair is r and 4 - r, the second r and
            // 6 - r, which makes 6 the largest portion and gives a zero whenever r is 0.
            Assert.All(targets, t => Assert.InRange(t.Health, 0, 6));
            zeros += targets.Count(t => t.Health == 0);
        }

        Assert.True(zeros > 0);
    }

    [Fact]
    public void Three_over_five_targets_leaves_four_at_nothing()
    {
        var placesOf3 = new HashSet<int>();
        for (var seed = 1; seed <= 100; seed++)
        {
            var (environment, targets, _) = Level(seed, 5);

            environment.TotalTargetHealth = 3;

            var healths = targets.Select(t => t.Health).ToList();
            Assert.Equal(4, healths.Count(h => h == 0));
            placesOf3.Add(healths.IndexOf(3));
        }

        // Split yields the 3 last, so finding it at each of the five places shows that portions
        // are not handed out in target order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, placesOf3.Order());
    }

    [Fact]
    public void An_environment_without_active_targets_assigns_nothing_but_keeps_the_total()
    {
        var (environment, _, off) = Level(1, 0, inactive: 2);

        // Without a provider here, the null checks on the switched-off targets would pass whatever
        // the environment did.
        environment.TargetUIProvider = LabelProvider.OnNewCanvas(environment.Scene);
        environment.TotalTargetHealth = 500;

        Assert.Equal(500, environment.TotalTargetHealth);
        Assert.Empty(environment.Targets);
        Assert.All(off, t => Assert.Equal(0, t.Health));
        Assert.All(off, t => Assert.Null(t.TargetUIProvider));
    }

    [Fact]
    public void Targets_are_the_active_ones_in_depth_first_order_and_only_they_are_given_provider_and_health()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests(3));
        var root = runtime.Scene.CreateObject("Level");
        var environment = root.AddComponent<LevelEnvironment>();
        // A target on the environment's own object counts too, and comes first because the walk
        // begins at the root.
        var onRoot = root.AddComponent<Target>();
        var row = root.CreateChild("Row");
        var inRow = row.CreateChild("A").AddComponent<Target>();
        var switchedOff = row.CreateChild("B").AddComponent<Target>();
        switchedOff.Owner.SetActive(false);
        var hidden = root.CreateChild("Hidden Group");
        var underHidden = hidden.CreateChild("C").AddComponent<Target>();
        // C's own object stays switched on; its parent being off is enough to leave the target
        // out.
        hidden.SetActive(false);
        var last = root.CreateChild("D").AddComponent<Target>();
        var provider = LabelProvider.OnNewCanvas(runtime.Scene);

        environment.TargetUIProvider = provider;
        environment.TotalTargetHealth = 90;

        Assert.Equal(new[] { onRoot, inRow, last }, environment.Targets);
        Assert.All(new[] { switchedOff, underHidden }, t =>
        {
            Assert.Null(t.TargetUIProvider);
            Assert.Equal(0, t.Health);
            Assert.Null(t.TargetUI);
        });
        Assert.Equal(90, environment.Targets.Sum(t => t.Health));

        // Provider first, then health: every active target shows its own number on its own label.
        Assert.Equal(3, provider.Lent.Count);
        Assert.All(environment.Targets, t =>
        {
            Assert.Same(provider, t.TargetUIProvider);
            Assert.Equal(t.Health, t.TargetUI!.HealthPoints);
        });
    }

    [Fact]
    public void The_targets_are_found_again_on_every_walk()
    {
        var (environment, targets, _) = Level(1, 3);
        // Taken before the change and walked after it: a list made at this point would still hold
        // all three targets.
        var walk = environment.Targets;

        targets[1].Owner.SetActive(false);

        Assert.Equal(new[] { targets[0], targets[2] }, walk);
    }
}
