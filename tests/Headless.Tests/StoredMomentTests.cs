/*
 * Starts runs from a stored last-played time at or beyond the limits of DateTime, plays five
 * seconds and checks the resulting clock, the log and the store.
 */
using System.Globalization;
using Strikefield.Engine.Preferences;

namespace Strikefield.Headless.Tests;

public class StoredMomentTests
{
    [Theory]
    [InlineData("-1")]
    [InlineData("4000000000000000000")]
    public void A_last_played_time_off_the_calendar_starts_the_run_from_the_usual_moment(string stored)
    {
        var store = new MemoryPreferenceStore();
        // Both values parse as whole numbers but fall outside the ticks a DateTime can hold, from
        // 0 to about 3.16 quintillion.
        store.SetString("LastPlayedTime", stored);

        var run = InProcessRun.Start(new RunSettings { Seed = 3, Policy = PolicyKind.Greedy }, store);
        run.PlayUntil(5);

        Assert.Equal(0, run.Log.Errors);
        Assert.Equal(1, run.Log.Warnings);
        Assert.Equal(stored, store.GetString("LastPlayedTime_Unreadable"));
        // The tolerance is a tenth of a second in ticks.
        Assert.Equal(PlayedTimeWallClock.DefaultStart.AddSeconds(5).Ticks, run.Session.Played.LastPlayedTime, TimeSpan.TicksPerSecond / 10);
    }

    [Fact]
    public void A_save_last_played_at_the_end_of_the_calendar_plays_on_at_its_last_moment()
    {
        var store = new MemoryPreferenceStore();
        // One second is left before the calendar ends, so five seconds of play would overrun it by
        // four; the time must stop at the maximum.
        var last = DateTime.MaxValue.AddSeconds(-1).Ticks;
        store.SetString("LastPlayedTime", last.ToString(CultureInfo.InvariantCulture));

        var run = InProcessRun.Start(new RunSettings { Seed = 3 }, store);
        run.PlayUntil(5);

        Assert.Equal(0, run.Log.Errors + run.Log.Warnings);
        Assert.Equal(DateTime.MaxValue.Ticks, run.Session.Played.LastPlayedTime);
    }
}
