/*
 * Checks that PlayDates keeps the first-run flag and the last played moment in the preference
 * store. Each test builds its PlayDates through Dates() over one in-memory store, so a second
 * instance acts as a restart and knows only what the first one stored. The clock stands still at
 * Now, which lets moments be compared to the tick.
 */
using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Foundation;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Session;

/// <summary>When the save was played is the session's, kept under the keys it always had, with no screen needed.</summary>
public class PlayDatesTests
{
    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly MemoryPreferenceStore _store = new();
    private readonly MemoryLog _log = new();

    private PlayDates Dates() => new(new PrefManager(_store), new FixedWallClock(Now), _log);

    [Fact]
    public void The_first_run_ends_for_good_and_the_last_frame_played_is_stored_under_its_key()
    {
        var dates = Dates();
        Assert.True(dates.FirstTime);
        // With nothing stored, the time falls back to the clock's while the stored moment stays
        // null, which tells a new save from a played one.
        Assert.Equal(Now.Ticks, dates.LastPlayedTime);
        Assert.Null(dates.StoredLastPlayedMoment);

        dates.EndFirstRun();
        dates.RecordPlayed(Now.AddMinutes(3));

        var again = Dates();
        Assert.False(again.FirstTime);
        Assert.Equal(0, _store.GetInt("FirstTime", 1));
        Assert.Equal(Now.AddMinutes(3).Ticks.ToString(CultureInfo.InvariantCulture), _store.GetString("LastPlayedTime", ""));
        Assert.Equal(Now.AddMinutes(3), again.StoredLastPlayedMoment);
    }

    [Fact]
    public void A_last_played_time_off_the_calendar_is_kept_aside_and_becomes_now()
    {
        // Reads as a number, but DateTime has no tick count below 0.
        _store.SetString("LastPlayedTime", "-1");
        var dates = Dates();
        Assert.Null(dates.StoredLastPlayedMoment);

        dates.CheckStoredLastPlayedTime(Now);

        Assert.Equal(Now, dates.StoredLastPlayedMoment);
        Assert.Equal("-1", _store.GetString("LastPlayedTime_Unreadable", ""));
        Assert.Single(_log.Warnings);
    }
}
