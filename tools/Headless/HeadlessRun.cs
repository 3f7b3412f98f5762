using System.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Foundation;
using Strikefield.Game.Screen;
using Strikefield.Game.Scenes;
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
    private readonly int _seed;
    private readonly PolicyKind _policy;
    private readonly double _gameClockBefore;
    private readonly long _framesBefore;
    private int _watchedSteps = -1;
    private int _watchedRuns = -1;
    private int _starsEarned;
    private bool _inMainThisFrame;

    private MainSceneParts? _main;
    private int _loggedMinutes = -1;
    private int _loggedLevels = -1;
    private (int Purchases, int Rewards, int DeadSteps, int Level, int Minutes, int Escaped, int Slid, bool WalletFull, bool PriceFull) _recorded;
    private double _recordedAt = double.NegativeInfinity;

    /// <param name="resumed">An earlier part of this run, read back from the save, to go on with; none starts a new run.</param>
    public HeadlessRun(RunSettings settings, IPreferenceStore store, GameContent content, HeadlessLog log, ResumedRun? resumed = null)
    {
        _frameSeconds = settings.FrameSeconds;
        _soak = settings.Soak;
        _soakBalls = settings.SoakBalls;
        _crashExact = settings.CrashExact;
        _seed = resumed?.Record.Seed ?? settings.Seed;
        _policy = settings.Policy;
        Log = log;
        Store = store;
        var before = resumed?.Record;
        Parts = (before?.Parts ?? 0) + 1;
        PlayedBefore = before?.Played ?? 0;
        _gameClockBefore = before?.GameClock ?? 0;
        _framesBefore = before?.Frames ?? 0;
        var clock = new PlayedTimeWallClock(PlayedTimeWallClock.DefaultStart);
        Runtime = new EngineRuntime(new EngineServices(new SeededRandom(_seed), store, log, clock, GameScreen.Portrait));
        clock.Played = () => Runtime.Clock.RealTime;
        // A continued save goes on from its last moment played, so that the player's clock never runs
        // back; a fresh one, or one whose stored moment is off the calendar, from the usual start.
        clock.Start = PlayDates.StoredLastPlayedMomentIn(new PrefManager(store)) ?? PlayedTimeWallClock.DefaultStart;
        Session = StrikefieldGame.Install(Runtime, content);
        if (store is SqlitePreferenceStore sqlite)
        {
            // The player's clock names the copies, so the same seed backs up under the same names.
            Session.Backup = new StoreSaveBackup(sqlite, () => clock.Now);
        }

        Policy = settings.Policy switch
        {
            PolicyKind.Greedy => new GreedyPolicy(Session),
            PolicyKind.Player => new GreedyPolicy(Session, takesVideoSteps: true),
            _ => null,
        };
        NewRuns = settings.Policy == PolicyKind.Player && settings.NewRuns ? new NewRunPolicy(Session) : null;
        StrikefieldGame.Start(Runtime);
        if (resumed is { Record: var record, Log: var runLog })
        {
            if (record.Player is { } player)
            {
                Policy?.Restore(player);
            }

            Balance.Restore(record.Balance);
            Recorder.Restore(record.Recorder, runLog, record.Played);
            Watch.Restore(record.Watch);
            if (record.NewRuns is { } newRuns)
            {
                NewRuns?.Restore(newRuns);
            }

            if (record.Runs is { } runs)
            {
                Runs.Restore(runs);
            }
        }
        else
        {
            Recorder.Begin(Session.Level.CompletedLevel, Session.Wallet.Coins, Session.Statistics.CoinsEarned);
        }

        Runtime.FrameEnding = EndFrame;
    }

    /// <summary>How many parts this run has been played in, this one included: 1 for a run not resumed.</summary>
    public int Parts { get; }

    /// <summary>Seconds the earlier parts of a resumed run played; 0 for a run not resumed.</summary>
    public double PlayedBefore { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The game played: its wallet, level progress and main scene.</summary>
    public GameSession Session { get; }

    public IPreferenceStore Store { get; }

    public HeadlessLog Log { get; }

    public GreedyPolicy? Policy { get; }

    /// <summary>How the player takes new runs; none for the other policies, or with <c>--no-new-runs</c>.</summary>
    public NewRunPolicy? NewRuns { get; }

    /// <summary>Each run of the game as it was played.</summary>
    public RunsWatch Runs { get; } = new();

    public BallWatch Watch { get; } = new();

    public RunRecorder Recorder { get; } = new();

    /// <summary>The balance as the player met it: waits between purchases, the longest level, the 32-bit top.</summary>
    public BalanceWatch Balance { get; } = new();

    /// <summary>What the soak set up once the main scene was up; none outside soak mode or before.</summary>
    public SoakSetup? Soak { get; private set; }

    /// <summary>Frames run so far, in every part of the run.</summary>
    public long Frame => _framesBefore + Runtime.Clock.FrameCount;

    /// <summary>Seconds played: the player's clock, the sum of the frame lengths, in every part of the run.</summary>
    public double Played => PlayedBefore + Runtime.Clock.RealTime;

    /// <summary>The game's own clock, which runs faster than the player's while the Game Speed upgrade is on.</summary>
    public double GameClock => _gameClockBefore + Runtime.Clock.Time;

    public int StepsBought => Policy?.StepsBought ?? 0;

    /// <summary>Everything the player bought or took: steps, unlocks, video steps and stars bought with coins.</summary>
    public int Purchases => (Policy?.Purchases ?? 0) + (NewRuns?.StarsBought ?? 0);

    /// <summary>True once the main scene is up and has built its first level.</summary>
    public bool InMainScene => Main?.LevelManager is { IsAlive: true, CurrentLevelEnvironment: not null };

    /// <summary>The main scene's parts while it runs; none before it is up. Looked up again only when the scene changed.</summary>
    public MainSceneParts? Main
    {
        get
        {
            if (_main is not { LevelManager.IsAlive: true })
            {
                _main = StrikefieldGame.MainSceneOf(Runtime.Scene);
            }

            return _main;
        }
    }

    /// <summary>Plays one frame.</summary>
    public void Step()
    {
        var start = Stopwatch.GetTimestamp();
        _inMainThisFrame = InMainScene;
        if (_inMainThisFrame)
        {
            BeforeFrame();
        }

        if (_crashExact)
        {
            Store.SetInt(FrameKey, checked((int)(Frame + 1)));
        }

        Runtime.Frame(_frameSeconds);
        Recorder.Timed(Stopwatch.GetTimestamp() - start);
    }

    /// <summary>Where the run stands now, as its save keeps it for going on later.</summary>
    public RunRecord Record() => new()
    {
        Seed = _seed,
        Policy = _policy,
        FrameSeconds = _frameSeconds,
        Soak = _soak,
        Parts = Parts,
        Frames = Frame,
        Played = Played,
        GameClock = GameClock,
        Player = Policy?.Save(),
        Balance = Balance.Save(),
        Recorder = Recorder.Save(),
        Watch = Watch.Save(),
        NewRuns = NewRuns?.Save(),
        Runs = Runs.Save(),
    };

    // Inside the frame, after all it did and before its commit: the run's figures, and its record in
    // the save, land in the same commit as the game they describe.
    private void EndFrame()
    {
        // The frame that began a new run took the ended run's balls with its scene: they did not escape,
        // and the watch looks again once it has the new run's balls.
        if (_inMainThisFrame && Session.Runs.RunsTaken == _watchedRuns)
        {
            Watch.Look(Played);
        }

        Recorder.Frame(Played, GameClock, Session.Level.CompletedLevel, Session.Wallet.Coins, Session.Statistics.CoinsEarned, StepsBought);
        Balance.Frame(Played, Session.Level.CompletedLevel, Purchases, Session.Wallet.Coins, Policy?.FullPrice);
        var loop = Session.Runs;
        var starsPaid = loop.StarsEarned - _starsEarned;
        _starsEarned = loop.StarsEarned;
        Runs.Frame(Played, loop.RunsTaken, Session.Level.CompletedLevel, Session.Statistics.CoinsEarned - loop.StartCoinsEarned, starsPaid, loop.StrikePayMultiplier, NewRuns?.EndedLevels ?? 0);
        WriteRecordWhenDue();
        if (Recorder.Minutes.Count != _loggedMinutes || Recorder.LevelTimes.Count != _loggedLevels)
        {
            _loggedMinutes = Recorder.Minutes.Count;
            _loggedLevels = Recorder.LevelTimes.Count;
            RunRecordStore.WriteLog(Store, new RunLog([.. Recorder.Minutes], [.. Recorder.LevelTimes]));
        }
    }

    /// <summary>Plays frames until <paramref name="seconds"/> have been played in all.</summary>
    public void PlayUntil(double seconds)
    {
        while (Played < seconds - 1e-9)
        {
            Step();
        }
    }

    /// <summary>Closes the game as the window's close would: the quit hooks, then a last commit, which holds the run's record as it ends.</summary>
    public void Quit()
    {
        RunRecordStore.WriteRecord(Store, Record());
        Runtime.Quit();
    }

    // A record written every frame cost a tenth of a late frame, most of it the store's commit. So it is
    // written in the frame that changes any count it keeps, and otherwise once a second of play: a run
    // killed outright goes on with every purchase, level and minute counted, its clock at most a second behind.
    private void WriteRecordWhenDue()
    {
        var now = (Purchases, Policy?.RewardsCollected ?? 0, Policy?.DeadSteps ?? 0, Session.Level.CompletedLevel, Recorder.Minutes.Count, Watch.Escaped, Watch.Slid, Balance.WalletFullAt is not null, Balance.PriceFullAt is not null);
        if (now == _recorded && Played - _recordedAt < 1 - 1e-9)
        {
            return;
        }

        _recorded = now;
        _recordedAt = Played;
        RunRecordStore.WriteRecord(Store, Record());
    }

    private void BeforeFrame()
    {
        var main = Main!;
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
                policy.Act(Runtime.Scene, main);
                NewRuns?.Act(Played, policy.Purchases, main, policy.SoldOut);
            }
            catch (Exception e)
            {
                // As the engine does for a press: the press ends, what it changed stands, play goes on.
                Log.Error("The player's move failed", e);
            }
        }

        // A new run's scene has balls of its own, so the watch follows them as it follows a purchase.
        if (StepsBought != _watchedSteps || Session.Runs.RunsTaken != _watchedRuns)
        {
            _watchedSteps = StepsBought;
            _watchedRuns = Session.Runs.RunsTaken;
            Watch.Refresh(main.BallSystem);
        }
    }
}
