using Strikefield.Engine.Objects;
using Strikefield.Game.Popups;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// The root of the main screen: publishes the main panel, the reward popup and the effect panel,
/// and while the main scene runs has the session record when the game was last played.
/// </summary>
public sealed class UIManager : Component
{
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

    // When the save was played is the game's (the session's PlayDates); the screen root keeps it
    // up to date while the main scene runs.
    protected override void OnCreate() => Session.Played.CheckStoredLastPlayedTime(Runtime.WallClock.Now);

    protected override void OnFirstFrame() => Session.Played.EndFirstRun();

    protected override void OnUpdate() => Session.Played.RecordPlayed(Runtime.WallClock.Now);

    protected override void OnApplicationQuit() => Session.Played.RecordPlayed(Runtime.WallClock.Now);
}
