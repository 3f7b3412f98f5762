using Strikefield.Engine.Objects;
using Strikefield.Game.Foundation;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// The root of the main screen: publishes the main panel, the reward popup and the effect panel,
/// keeps the first-run flag and records when the game was last played.
/// </summary>
public sealed class UIManager : Component
{
    private const string FIRST_TIME_KEY = "FirstTime";
    private const string LAST_PLAYED_TIME_KEY = "LastPlayedTime";

    /// <summary>The game this screen shows.</summary>
    public required GameSession Session { get; init; }

    // The parts of the screen below the manager's object, each found the first time it is asked for:
    // the scene makes them after the manager.
    private GamePlayPanel? _gamePlayPanel;

    private RewardPopUp? _rewardPopUp;

    private EffectPanel? _effectPanel;

    public GamePlayPanel? GamePlayPanel => _gamePlayPanel ??= Owner.GetComponentInChildren<GamePlayPanel>(includeInactive: true);

    public RewardPopUp? RewardPopUp => _rewardPopUp ??= Owner.GetComponentInChildren<RewardPopUp>(includeInactive: true);

    public EffectPanel? EffectPanel => _effectPanel ??= Owner.GetComponentInChildren<EffectPanel>(includeInactive: true);

    /// <summary>Whether the reward popup is open. Nothing in the game reads it.</summary>
    public bool ShowingPopUp => RewardPopUp?.Showing ?? false;

    /// <summary>True only until the first frame of the first run.</summary>
    public bool FirstTime
    {
        get => Session.Prefs.GetBool(FIRST_TIME_KEY, true);
        private set => Session.Prefs.SetBool(FIRST_TIME_KEY, value);
    }

    /// <summary>
    /// Ticks (100 ns) of the local time at the last frame played, since the start of year 1; the
    /// current time when nothing is stored.
    /// </summary>
    public long LastPlayedTime
    {
        get => Session.Prefs.GetLong(LAST_PLAYED_TIME_KEY, Session.Clock.Now.Ticks);
        private set => Session.Prefs.SetLong(LAST_PLAYED_TIME_KEY, value);
    }

    /// <summary>
    /// The stored moment of the last frame played, or none when nothing is stored or the stored
    /// ticks lie outside the calendar (before year 1 or after year 9999), where no date can stand.
    /// </summary>
    public DateTime? StoredLastPlayedMoment => StoredLastPlayedMomentIn(Session.Prefs);

    /// <summary>The stored moment of the last frame played in the save behind <paramref name="prefs"/>; see <see cref="StoredLastPlayedMoment"/>.</summary>
    public static DateTime? StoredLastPlayedMomentIn(PrefManager prefs)
    {
        if (!prefs.HasKey(LAST_PLAYED_TIME_KEY))
        {
            return null;
        }

        var ticks = prefs.GetLong(LAST_PLAYED_TIME_KEY, 0);
        return IsOnTheCalendar(ticks) ? new DateTime(ticks, DateTimeKind.Local) : null;
    }

    private static bool IsOnTheCalendar(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;

    protected override void OnCreate() => CheckStoredLastPlayedTime();

    /// <summary>
    /// A last played time off the calendar cannot be turned into a date; it is kept aside and the
    /// current time, which every frame writes anyway, takes its place at once.
    /// </summary>
    private void CheckStoredLastPlayedTime()
    {
        var prefs = Session.Prefs;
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
        LastPlayedTime = Runtime.WallClock.Now.Ticks;
        Runtime.Log.Warning($"The stored last played time \"{text}\" under \"{LAST_PLAYED_TIME_KEY}\" is not a moment of the calendar; it is now, and the stored text is kept under \"{aside}\".");
    }

    protected override void OnFirstFrame()
    {
        if (FirstTime)
        {
            FirstTime = false;
        }
    }

    protected override void OnUpdate() => LastPlayedTime = Runtime.WallClock.Now.Ticks;

    protected override void OnApplicationQuit() => LastPlayedTime = Runtime.WallClock.Now.Ticks;
}
