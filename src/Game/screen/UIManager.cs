using Engine.Objects;
using Foundation;

namespace Game;

/// <summary>
/// The root of the main screen: publishes the main panel, the reward popup and the effect panel,
/// keeps the first-run flag and records when the game was last played.
/// </summary>
public sealed class UIManager : Component
{
    private const string FIRST_TIME_KEY = "FirstTime";
    private const string LAST_PLAYED_TIME_KEY = "LastPlayedTime";

    private static UIManager? _instance;

    /// <summary>Scene data.</summary>
    internal GamePlayPanel? _gamePlayPanel;

    internal RewardPopUp? _rewardPopUp;

    /// <summary>Held, not published: no flow of the game opens it.</summary>
    internal LevelCompletePopUp? _levelCompletePopUp;

    internal EffectPanel? _effectPanel;

    /// <summary>The screen root of the main scene, or none outside it.</summary>
    public static UIManager? Instance => _instance;

    public GamePlayPanel? GamePlayPanel => _gamePlayPanel;

    public RewardPopUp? RewardPopUp => _rewardPopUp;

    public EffectPanel? EffectPanel => _effectPanel;

    /// <summary>Whether the reward popup is open. Nothing in the game reads it.</summary>
    public bool ShowingPopUp => _rewardPopUp?.Showing ?? false;

    /// <summary>True only until the first frame of the first run.</summary>
    public static bool FirstTime
    {
        get => PrefManager.GetBool(FIRST_TIME_KEY, true);
        private set => PrefManager.SetBool(FIRST_TIME_KEY, value);
    }

    /// <summary>
    /// Ticks (100 ns) of the local time at the last frame played, since the start of year 1; the
    /// current time when nothing is stored.
    /// </summary>
    public static long LastPlayedTime
    {
        get => PrefManager.GetLong(LAST_PLAYED_TIME_KEY, Engine.Frame.EngineRuntime.Current.WallClock.Now.Ticks);
        private set => PrefManager.SetLong(LAST_PLAYED_TIME_KEY, value);
    }

    /// <summary>
    /// The stored moment of the last frame played, or none when nothing is stored or the stored
    /// ticks lie outside the calendar (before year 1 or after year 9999), where no date can stand.
    /// </summary>
    public static DateTime? StoredLastPlayedMoment
    {
        get
        {
            if (!PrefManager.HasKey(LAST_PLAYED_TIME_KEY))
            {
                return null;
            }

            var ticks = PrefManager.GetLong(LAST_PLAYED_TIME_KEY, 0);
            return IsOnTheCalendar(ticks) ? new DateTime(ticks, DateTimeKind.Local) : null;
        }
    }

    private static bool IsOnTheCalendar(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;

    protected override void OnCreate()
    {
        _instance = this;
        CheckStoredLastPlayedTime();
    }

    /// <summary>
    /// A last played time off the calendar cannot be turned into a date; it is kept aside and the
    /// current time, which every frame writes anyway, takes its place at once.
    /// </summary>
    private void CheckStoredLastPlayedTime()
    {
        if (!PrefManager.HasKey(LAST_PLAYED_TIME_KEY))
        {
            return;
        }

        var ticks = PrefManager.GetLong(LAST_PLAYED_TIME_KEY, 0);
        if (IsOnTheCalendar(ticks))
        {
            return;
        }

        var text = PrefManager.GetString(LAST_PLAYED_TIME_KEY, "");
        var aside = PrefManager.KeepAside(LAST_PLAYED_TIME_KEY, text);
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

    internal static void ResetRunState() => _instance = null;
}
