using Strikefield.Engine.Objects;
using Strikefield.Game.Field;
using Strikefield.Game.Level;
using Strikefield.Game.Session;

namespace Strikefield.Game.Play;

/// <summary>
/// The level flow of the main scene: it builds each level from its layout, counts the strikes
/// toward it and pays for them, keeps the level in play in the store, and runs the boosts' clocks.
/// The stored progress itself (level count, global upgrades, boosts) is the session's <see cref="LevelProgress"/>.
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>The game this level manager plays in.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Templates of levels 1, 2, … in order.</summary>
    public required IReadOnlyList<Template<LevelEnvironment>> LevelEnvironments { get; init; }

    /// <summary>Total target health of levels 1, 2, … in order.</summary>
    public required IReadOnlyList<int> TargetTotalHealthForLevels { get; init; }

    /// <summary>The ball system of the same scene, whose balls each new level lets out of its blocks; none where no balls fly.</summary>
    public BallSystem? BallSystem { get; init; }

    /// <summary>The field the balls fly in, which balls let out of a new level's blocks stay inside.</summary>
    public FieldBounds Field { get; init; } = FieldBounds.Main;

    /// <summary>A new run begins: the first level is built afresh, never from the level the ended run stored.</summary>
    public bool StartsAfresh { get; init; }

    /// <summary>
    /// Where each level's targets get their labels; none where nothing shows them. The scene builder
    /// sets it once the screen that lends them is built, before the scene's first frame.
    /// </summary>
    public ITargetUIProvider? TargetUIProvider { get; internal set; }

    /// <summary>The level count and the global upgrades of the session.</summary>
    public LevelProgress Progress => Session.Level;

    protected override void OnCreate()
    {
        Progress.CheckStoredLevelCount();
        Session.LevelClaimed += CompleteLevel;
    }

    protected override void OnDestroyed() => Session.LevelClaimed -= CompleteLevel;

    protected override void OnUpdate()
    {
        Progress.TickBoosts(Runtime.Clock.DeltaTime);
        Runtime.Clock.TimeScale = Progress.CurrentTotalSpeedMultiplier;
        StoreLevelInPlayIfStruck();
    }
}
