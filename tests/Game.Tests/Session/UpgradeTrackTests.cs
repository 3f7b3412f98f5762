/*
 * Checks which step an UpgradeTrack offers next, and at what price, around step 99, the last
 * written one. GroupTrack saves every ladder at a given step and builds a track on that store;
 * each test then calls Next and reads the step and its price. Chance comes from Draws, a scripted
 * random source that counts its draws, so a test can tell both the outcome and whether chance was
 * asked at all.
 */
using System.Numerics;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Engine.Serialization;
using Strikefield.Game.Foundation;
using Strikefield.Game.Model;
using Strikefield.Game.Play;

namespace Strikefield.Game.Tests.Session;

/// <summary>A ball group's track past its last written step: the count ends, the others sell on by chance.</summary>
public class UpgradeTrackTests
{
    private const string KEY = "Red_Properties";

    /// <summary>Hands out the given draws in turn and counts them.</summary>
    private sealed class Draws(params float[] values) : IRandomSource
    {
        public int Taken { get; private set; }

        public float Value => Range(0f, 1f);

        /// <summary>
        /// Ignores the bounds and throws once the given values run out, so a draw the test did not
        /// expect fails it.
        /// </summary>
        public float Range(float min, float max) => values[Taken++];

        public int Range(int min, int max) => throw new NotSupportedException();

        public Vector2 InsideUnitCircle() => throw new NotSupportedException();
    }

    /// <summary>
    /// Builds a track with a speed and a count ladder, both saved at the same step. Past the last
    /// step the count offers nothing more, while every other ladder follows a rule that turns a
    /// coin step into a video step with a chance of 0.1.
    /// </summary>
    private static UpgradeTrack GroupTrack(IRandomSource random, bool coins, int step)
    {
        var store = new MemoryPreferenceStore();
        var ladders = new List<PropertyAndUpgrade>
        {
            GlobalLadders.Make(BallSystem.SPEED, [5, 6], [100, 200], 20, coins: coins),
            GlobalLadders.Make(BallSystem.COUNT, [1, 2], [100, 200], 30, integer: true, coins: coins),
        };
        store.SetString(KEY, JsonRecords.Serialize(new PropertiesData(ladders.Select(l => l.GetPropertyAt(step)))));
        var rule = PastLastStep.VideoByChance(random, 0.1f);
        return new UpgradeTrack(new PrefManager(store), new MemoryLog(), KEY, ladders, l => l.id == BallSystem.COUNT ? PastLastStep.NoFurtherStep : rule, "properties of ball group \"Red\"", "the group starts");
    }

    [Theory]
    [InlineData(0.5f, false)] // above the chance: the rising coin price
    [InlineData(0.1f, true)] // at or below it: the last step's price against a video
    [InlineData(0.05f, true)]
    public void Past_step_99_a_coin_step_is_offered_for_a_video_by_one_draw(float draw, bool video)
    {
        var random = new Draws(draw);
        var track = GroupTrack(random, coins: true, step: 99);
        // The price of step 99 is the base for both outcomes: asked unchanged against a video, or
        // raised by PriceBeyondLastStep for coins.
        var last = track.FindLadder(BallSystem.SPEED)!.GetLockDetails(99);

        var next = track.Next(BallSystem.SPEED, out var price);

        Assert.Equal(1, random.Taken);
        // The index moves on to 100 while the value stays that of step 99.
        Assert.Equal((100, track.FindLadder(BallSystem.SPEED)!.GetPropertyAt(99).Value), (next!.Index, next.Value));
        Assert.Equal(video, price.hasVideoUnLock && !price.useCoins);
        Assert.Equal(video ? last.unlockCoins : PastLastStep.PriceBeyondLastStep(last.unlockCoins, 99), price.unlockCoins);
    }

    [Fact]
    public void A_ladder_sold_for_videos_alone_draws_nothing_and_the_count_ends_at_step_99()
    {
        // With no values to hand out, a single draw would throw.
        var random = new Draws();
        var track = GroupTrack(random, coins: false, step: 99);

        var speed = track.Next(BallSystem.SPEED, out var price);
        var count = track.Next(BallSystem.COUNT, out var countPrice);

        Assert.Equal(0, random.Taken);
        Assert.Equal(100, speed!.Index);
        Assert.True(price.hasVideoUnLock);
        Assert.Null(count);
        // When no step is left, the price comes out as the default value beside the null step.
        Assert.Equal(default, countPrice);
    }

    [Fact]
    public void Below_step_99_the_next_written_step_is_offered_without_a_draw()
    {
        var random = new Draws();
        // Even the count, which ends at step 99, still sells its written steps here: from step 1
        // it offers step 2 at the ladder's own price.
        var track = GroupTrack(random, coins: true, step: 1);

        var next = track.Next(BallSystem.COUNT, out var price);

        Assert.Equal(0, random.Taken);
        Assert.Equal(2, next!.Index);
        Assert.Equal(track.FindLadder(BallSystem.COUNT)!.GetLockDetails(2), price);
    }
}
