using System.Diagnostics;
using Strikefield.Engine.Frame;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Foundation;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Headless;

/// <summary>
/// The real game in a runtime of its own, played frame by frame without a window: the same scenes,
/// content and store as the desktop program, a seeded random source and a clock that follows play.
/// </summary>
/// <remarks>
/// Each <see cref="Step"/> first lets the player act (as a press is handled at the start of a frame),
/// then, in crash-exact mode, writes the frame's number, then runs the frame, whose end commits all of
/// it together. A save cut off by a crash therefore holds exactly the state after the frame it names.
/// </remarks>
public sealed class HeadlessRun
{
    /// <summary>The runner's own key: the number of the last frame whose commit the save holds.</summary>
    public const string FrameKey = "Headless_Frame";

    private readonly float _frameSeconds;
    private readonly bool _soak;
    private readonly int? _soakBalls;
    private readonly bool _crashExact;
    private int _watchedSteps = -1;

    public HeadlessRun(RunSettings settings, IPreferenceStore store, GameContent content, HeadlessLog log)
    {
        _frameSeconds = settings.FrameSeconds;
        _soak = settings.Soak;
        _soakBalls = settings.SoakBalls;
        _crashExact = settings.CrashExact;
        Log = log;
        Store = store;
        var clock = new PlayedTimeWallClock(PlayedTimeWallClock.DefaultStart);
        Runtime = new EngineRuntime(new EngineServices(new SeededRandom(settings.Seed), store, log, clock, GameScreen.Portrait));
        clock.Played = () => Runtime.Clock.RealTime;
        // A continued save goes on from its last moment played, so that the player's clock never runs
        // back; a fresh one, or one whose stored moment is off the calendar, from the usual start.
        clock.Start = UIManager.StoredLastPlayedMomentIn(new PrefManager(store)) ?? PlayedTimeWallClock.DefaultStart;
        Session = StrikefieldGame.Install(Runtime, content);
        Policy = settings.Policy switch
        {
            PolicyKind.Greedy => new GreedyPolicy(Session),
            PolicyKind.Player => new GreedyPolicy(Session, takesVideoSteps: true),
            _ => null,
        };
        StrikefieldGame.Start(Runtime);
        Recorder.Begin(Session.Level.CompletedLevel, Session.Wallet.Coins);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The game played: its wallet, level progress and main scene.</summary>
    public GameSession Session { get; }

    public IPreferenceStore Store { get; }

    public HeadlessLog Log { get; }

    public GreedyPolicy? Policy { get; }

    public BallWatch Watch { get; } = new();

    public RunRecorder Recorder { get; } = new();

    /// <summary>The balance as the player met it: waits between purchases, the longest level, the 32-bit top.</summary>
    public BalanceWatch Balance { get; } = new();

    /// <summary>What the soak set up once the main scene was up; none outside soak mode or before.</summary>
    public SoakSetup? Soak { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Seconds played: the player's clock, the sum of the frame lengths.</summary>
    public double Played => Runtime.Clock.RealTime;

    /// <summary>The game's own clock, which runs faster than the player's while the Game Speed upgrade is on.</summary>
    public double GameClock => Runtime.Clock.Time;

    public int StepsBought => Policy?.StepsBought ?? 0;

    /// <summary>True once the main scene is up and has built its first level.</summary>
    public bool InMainScene => Session.Main?.LevelManager is { IsAlive: true, CurrentLevelEnvironment: not null };

    /// <summary>Plays one frame.</summary>
    public void Step()
    {
        var start = Stopwatch.GetTimestamp();
        var inMain = InMainScene;
        if (inMain)
        {
            BeforeFrame();
        }

        if (_crashExact)
        {
            Store.SetInt(FrameKey, checked((int)(Frame + 1)));
        }

        Runtime.Frame(_frameSeconds);
        if (inMain)
        {
            Watch.Look(Played);
        }

        Recorder.Frame(Played, GameClock, Session.Level.CompletedLevel, Session.Wallet.Coins, Policy?.CoinsSpent ?? 0, StepsBought, Stopwatch.GetTimestamp() - start);
        Balance.Frame(Played, Session.Level.CompletedLevel, Policy?.Purchases ?? 0, Session.Wallet.Coins, Policy?.FullPrice);
    }

    /// <summary>Plays frames until <paramref name="seconds"/> have been played in all.</summary>
    public void PlayUntil(double seconds)
    {
        while (Played < seconds - 1e-9)
        {
            Step();
        }
    }

    /// <summary>Closes the game as the window's close would: the quit hooks, then a last commit.</summary>
    public void Quit() => Runtime.Quit();

    private void BeforeFrame()
    {
        var main = Session.Main!;
        if (_soak && Soak is null)
        {
            Soak = SoakSetup.Apply(main.BallSystem, _soakBalls);
        }

        // A soak without a player still moves on from every finished level, through the level-complete
        // button, so that the balls keep striking targets instead of crossing an empty field for hours.
        if (_soak && Policy is null && main.LevelManager.CurrentLevelCompleted)
        {
            main.UIManager?.GamePlayPanel?.OnClickLevelUp();
        }

        if (Policy is { } policy)
        {
            try
            {
                policy.Act(Runtime.Scene);
            }
            catch (Exception e)
            {
                // As the engine does for a press: the press ends, what it changed stands, play goes on.
                Log.Error("The player's move failed", e);
            }
        }

        if (StepsBought != _watchedSteps)
        {
            _watchedSteps = StepsBought;
            Watch.Refresh(main.BallSystem);
        }
    }
}
