/*
 * Checks the level progress's arithmetic: the timed speed and earnings boosts, the reward amounts
 * and waiting times, and the rounding helper FloorTo. The boost tests run frames, because boosts
 * count down and the clock's time scale is set as the game runs. The reward tests set
 * CompletedLevel and call the getters directly, so no frame is needed.
 */
using Strikefield.Engine.Objects;
using Strikefield.Game.Level;

namespace Strikefield.Game.Tests.Level;

public class BoostAndRewardTests
{
    [Fact]
    public void The_time_scale_is_the_speed_multiplier_doubled_while_the_boost_runs()
    {
        var f = new LevelManagerFixture(GlobalLadders.Standard(speedFirst: 1.5f));
        var host = new HeadlessHost(f.Runtime, 1f / 60);
        // The multiplier reaches the clock during a frame, so one has to run before the scale can
        // be read, here and again after the boost starts.
        host.Frames(1);
        Assert.Equal(1.5f, f.Runtime.Clock.TimeScale);

        f.Session.Level.ActivateSpeedMultiplier();
        host.Frames(1);
        Assert.Equal(3.0f, f.Runtime.Clock.TimeScale);
        Assert.Equal(3.0f, f.Session.Level.CurrentTotalSpeedMultiplier);

        // 40 s of game time at a scale of 3 pass in about 13.3 s of real time; the frame in which the
        // boost runs out already sets the plain multiplier again.
        Assert.True(host.RunUntil(() => !f.Session.Level.SpeedMultiplierOfferActive, 14));
        Assert.Equal(0f, f.Session.Level.TimeLeftToSpeedMultiplierEnd);
        Assert.Equal(1.5f, f.Runtime.Clock.TimeScale);
        Assert.InRange(f.Runtime.Clock.RealTime, 13.2, 13.5);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_ends_the_boost_at_exactly_zero()
    {
        var f = new LevelManagerFixture();
        f.Session.Level.ActivateEarningsMultiplier();
        Assert.Equal(2f, f.Session.Level.CurrentTotalEarningsMultiplier);
        var host = new HeadlessHost(f.Runtime, 0.25f);
        // 479 frames of 0.25 s make 119.75 s, which leaves a quarter of the 120 s. A quarter is
        // exact in binary floating point, so the steps add up without rounding.
        host.Frames(479);
        Assert.True(f.Session.Level.EarningMultiplierOfferActive);
        Assert.Equal(0.25f, f.Session.Level.TimeLeftToEarningMultiplierEnd, 3);

        host.FrameDelta = 0.25f;
        f.Runtime.Frame(0.25f);
        Assert.False(f.Session.Level.EarningMultiplierOfferActive);
        Assert.Equal(0f, f.Session.Level.TimeLeftToEarningMultiplierEnd);

        f.Session.Level.ActivateEarningsMultiplier();
        f.Runtime.Frame(0.25f);
        // Starting a boost that is already running sets the time back to the full length; it does
        // not add a second length to what is left.
        f.Session.Level.ActivateEarningsMultiplier();
        Assert.Equal(LevelProgress.EARNINGS_MULTIPLIER_OFFER_TIME, f.Session.Level.TimeLeftToEarningMultiplierEnd);
    }

    [Theory]
    [InlineData(0, 70)]
    [InlineData(1, 40)]
    [InlineData(12, 40)]
    public void The_reward_tile_waits_longer_before_the_first_completed_level(int completed, int seconds)
    {
        var f = new LevelManagerFixture();
        f.Session.Level.CompletedLevel = completed;
        Assert.Equal(seconds, f.Session.Level.GetRewardTimeInterval());
    }

    /// <summary>
    /// The rows lie on both sides of the jumps in the tables: from 7 to 8 completed levels the
    /// level reward goes from 2700 to 7200 and the tile reward from 16500 to 23500.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 1500)]
    [InlineData(1, 500, 3000)]
    [InlineData(3, 1000, 6000)]
    [InlineData(4, 1200, 7500)]
    [InlineData(5, 1700, 10500)]
    [InlineData(7, 2700, 16500)]
    [InlineData(8, 7200, 23500)]
    [InlineData(11, 11700, 35500)]
    [InlineData(12, 21200, 47500)]
    [InlineData(14, 26200, 57500)]
    [InlineData(15, 39700, 73500)]
    public void Level_and_tile_rewards_follow_the_stored_level_count(int completed, int levelReward, int tileReward)
    {
        var f = new LevelManagerFixture();
        f.Session.Level.CompletedLevel = completed;
        // The argument 999 has no bearing on the result: the same call gives a different reward in
        // each row, according to the stored count.
        Assert.Equal(levelReward, f.Session.Level.GetRewardForLevel(999));
        Assert.Equal(tileReward, f.Session.Level.GetRewardAmount());
    }

    /// <summary>
    /// With no level completed the reward climbs from 100 to 1300 at 1800 s and is still 1300 at
    /// 3600 s. A negative time, as from a clock set back, counts as no time away.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 100)]
    [InlineData(0, 300f, 400)]
    [InlineData(0, 600f, 900)]
    [InlineData(0, 900f, 1000)]
    [InlineData(0, 1800f, 1300)]
    [InlineData(0, 3600f, 1300)]
    [InlineData(0, -50f, 100)]
    [InlineData(24, 300f, 25000)]
    [InlineData(30, 1800f, 100000)]
    public void The_offline_reward_grows_with_the_time_away_up_to_its_cap(int completed, float seconds, int reward)
    {
        var f = new LevelManagerFixture();
        f.Session.Level.CompletedLevel = completed;
        Assert.Equal(reward, f.Session.Level.GetOfflineRewards(seconds));
        // The getter also logs the seconds it was given, so this must follow the call. The
        // invariant culture keeps the expected text the same on every machine.
        Assert.Equal($"Seconds = {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", f.Log.Infos[^1]);
    }

    /// <summary>
    /// Negative values go towards zero, so -345 gives -300 and not -400. A digit of zero or less
    /// leaves the value alone, and 10, a power beyond the range of int, gives 0 instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(345, 2, 300)]
    [InlineData(-345, 2, -300)]
    [InlineData(345, 0, 345)]
    [InlineData(345, -1, 345)]
    [InlineData(int.MaxValue, 9, 2000000000)]
    [InlineData(int.MaxValue, 10, 0)]
    public void FloorTo_rounds_toward_zero_to_a_power_of_ten(int value, int digit, int expected) =>
        Assert.Equal(expected, value.FloorTo(digit));
}
