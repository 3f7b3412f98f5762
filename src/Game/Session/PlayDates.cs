using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Session;

/// <summary>
/// When this save was played: whether the game has ever run past its first frame, and the moment of
/// the last frame played, kept under "FirstTime" and "LastPlayedTime".
/// </summary>
public sealed class PlayDates(PrefManager prefs, IWallClock clock, ILog log)
{
    private const string FIRST_TIME_KEY = "FirstTime";
    private const string LAST_PLAYED_TIME_KEY = "LastPlayedTime";

    /// <summary>True only until the first frame of the first run.</summary>
    public bool FirstTime
    {
        get => prefs.GetBool(FIRST_TIME_KEY, true);
        private set => prefs.SetBool(FIRST_TIME_KEY, value);
    }

    /// <summary>
    /// Ticks (100 ns) of the local time at the last frame played, since the start of year 1; the
    /// current time when nothing is stored.
    /// </summary>
    public long LastPlayedTime
    {
        get => prefs.GetLong(LAST_PLAYED_TIME_KEY, clock.Now.Ticks);
        private set => prefs.SetLong(LAST_PLAYED_TIME_KEY, value);
    }

    /// <summary>
    /// The stored moment of the last frame played, or none when nothing is stored or the stored
    /// ticks lie outside the calendar (before year 1 or after year 9999), where no date can stand.
    /// </summary>
    public DateTime? StoredLastPlayedMoment => StoredLastPlayedMomentIn(prefs);

    /// <summary>The stored moment of the last frame played in the save behind <paramref name="prefs"/>; see <see cref="StoredLastPlayedMoment"/>.</summary>
    public static DateTime? StoredLastPlayedMomentIn(PrefManager prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(LAST_PLAYED_TIME_KEY))
        {
            return null;
        }

        var ticks = prefs.GetLong(LAST_PLAYED_TIME_KEY, 0);
        return IsOnTheCalendar(ticks) ? new DateTime(ticks, DateTimeKind.Local) : null;
    }

    /// <summary>
    /// A last played time off the calendar cannot be turned into a date; it is kept aside and
    /// <paramref name="now"/>, which every frame writes anyway, takes its place at once.
    /// </summary>
    public void CheckStoredLastPlayedTime(DateTime now)
    {
        if (!prefs.HasKey(LAST_PLAYED_TIME_KEY))
        {
            return;
        }

        var ticks = prefs.GetLong(LAST_PLAYED_TIME_KEY, 0);
        if (IsOnTheCalendar(ticks))
        {
            return;
        }

        var text = prefs.GetString(LAST_PLAYED_TIME_KEY, "");
        var aside = prefs.KeepAside(LAST_PLAYED_TIME_KEY, text);
        LastPlayedTime = now.Ticks;
        log.Warning($"The stored last played time \"{text}\" under \"{LAST_PLAYED_TIME_KEY}\" is not a moment of the calendar; it is now, and the stored text is kept under \"{aside}\".");
    }

    /// <summary>The first frame has been played: the first run is over, for good.</summary>
    public void EndFirstRun()
    {
        if (FirstTime)
        {
            FirstTime = false;
        }
    }

    /// <summary>Stores <paramref name="now"/> as the moment of the last frame played.</summary>
    public void RecordPlayed(DateTime now) => LastPlayedTime = now.Ticks;

    private static bool IsOnTheCalendar(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
}
