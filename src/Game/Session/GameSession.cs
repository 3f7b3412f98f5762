using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Foundation;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Settings;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Session;

/// <summary>
/// Everything one running game knows beyond its scenes: the wallet, the level progress, the ball
/// groups' tracks and locks, the shop's purchase path and the ball catalogue. It is made once when
/// the game is installed and handed to every component that needs it, so two games in one process
/// never share a coin, a level or a subscriber.
/// </summary>
public sealed class GameSession
{
    private readonly GameClock? _gameClock;

    /// <param name="gameClock">The clock of the runtime that plays the session, for whether it is paused; none is never paused.</param>
    public GameSession(IPreferenceStore store, IRandomSource random, IWallClock clock, ILog log, IReadOnlyList<PropertyAndUpgrade> globalLadders, BallCatalog balls, SettingsState? settings = null, GameClock? gameClock = null)
    {
        _gameClock = gameClock;
        Settings = settings ?? new SettingsState();
        Motion = new MotionSettings(Settings);
        Prefs = new PrefManager(store);
        Random = random;
        Clock = clock;
        Log = log;
        Wallet = new Wallet(Prefs);
        Level = new LevelProgress(Prefs, log, globalLadders);
        Balls = balls;
        Groups = new BallGroups(Prefs, log, random, balls);
        Statistics = new Statistics(Prefs, log);
        Shop = new ShopPurchase(Wallet, Statistics, Sounds, () => IsPaused);
    }

    /// <summary>A session over the runtime's store, random source, clock and log, with the authored content.</summary>
    /// <param name="settings">The player's settings, kept by the host; none plays with the defaults.</param>
    public static GameSession For(EngineRuntime runtime, GameContent content, SettingsState? settings = null) =>
        new(runtime.Preferences, runtime.Random, runtime.WallClock, runtime.Log, content.GlobalLadders, BallTemplates.BuildCatalog(content), settings, runtime.Clock);

    /// <summary>Whether game time stands still: nothing is bought, struck or paid until it runs again.</summary>
    public bool IsPaused => _gameClock?.IsPaused == true;

    public PrefManager Prefs { get; }

    public IRandomSource Random { get; }

    public IWallClock Clock { get; }

    public ILog Log { get; }

    public Wallet Wallet { get; }

    /// <summary>The player's settings in force; the host's, which outlive this session when the game starts again.</summary>
    public SettingsState Settings { get; }

    /// <summary>How much the screen moves, by the reduced-motion setting in force.</summary>
    public MotionSettings Motion { get; }

    public LevelProgress Level { get; }

    /// <summary>The ball catalogue, from the authored groups, in shop order.</summary>
    public BallCatalog Balls { get; }

    public BallGroups Groups { get; }

    public ShopPurchase Shop { get; }

    /// <summary>The sounds this game asked for in the frame just run, for the host to play.</summary>
    public SoundCues Sounds { get; } = new();

    /// <summary>The save's statistics and the coin rate shown under the wallet.</summary>
    public Statistics Statistics { get; }

    /// <summary>Export and import of the whole save, where the host offers them; none offers nothing.</summary>
    public ISaveTransfer? SaveTransfer { get; set; }

    /// <summary>The parts of the main scene while it runs; none before it is first built.</summary>
    public MainSceneParts? Main { get; internal set; }

    /// <summary>
    /// Pays a reward (a level's pay, a reward popup's, the offline sum) into the wallet, counts what
    /// reached it and sounds the collection: the one way coins come in other than by a strike.
    /// </summary>
    /// <returns>The coins the wallet took: a full one takes less, or nothing.</returns>
    public int CollectReward(int coins)
    {
        var paid = Wallet.AddCoins(coins);
        Statistics.RecordReward(paid);
        Sounds.Emit(SoundCue.CoinsCollected);
        return paid;
    }
}
