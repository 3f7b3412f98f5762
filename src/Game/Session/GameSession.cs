using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Foundation;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Runs;
using Strikefield.Game.Settings;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Session;

/// <summary>
/// Everything one running game knows beyond its scenes: the wallet, the level progress, the ball
/// groups' tracks and locks, the shop's purchase path and the ball catalogue, and the player's
/// actions on them: claiming a level, collecting a reward, buying a step or an unlock. Panels,
/// popups, keys and tools all act through these, so each action pays or charges, counts, logs and
/// sounds the same way whoever takes it. It is made once when the game is installed and handed to
/// every component that needs it, so two games in one process never share a coin, a level or a subscriber.
/// </summary>
public sealed class GameSession
{
    private readonly GameClock? _gameClock;

    /// <summary>Loads the main scene afresh; none in a session that no runtime plays.</summary>
    private Action? _restartMain;

    /// <summary>A new run was asked for and backed up; the main scene's next build resets the run.</summary>
    private bool _newRunPending;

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
        Played = new PlayDates(Prefs, clock, log);
        Runs = new RunLoop(Prefs, log);
    }

    /// <summary>A session over the runtime's store, random source, clock and log, with the authored content.</summary>
    /// <param name="settings">The player's settings, kept by the host; none plays with the defaults.</param>
    /// <param name="mainScene">The scene a new run builds afresh; none offers no new run.</param>
    public static GameSession For(EngineRuntime runtime, GameContent content, SettingsState? settings = null, string? mainScene = null)
    {
        var session = new GameSession(runtime.Preferences, runtime.Random, runtime.WallClock, runtime.Log, content.GlobalLadders, BallTemplates.BuildCatalog(content), settings, runtime.Clock);
        if (mainScene is not null)
        {
            session._restartMain = () => runtime.LoadScene(mainScene);
        }

        return session;
    }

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

    /// <summary>The purchase path under the buying actions; the pause screen hears its refusals.</summary>
    internal ShopPurchase Shop { get; }

    /// <summary>The sounds this game asked for in the frame just run, for the host to play.</summary>
    public SoundCues Sounds { get; } = new();

    /// <summary>The save's statistics and the coin rate shown under the wallet.</summary>
    public Statistics Statistics { get; }

    /// <summary>Export and import of the whole save, where the host offers them; none offers nothing.</summary>
    public ISaveTransfer? SaveTransfer { get; set; }

    /// <summary>Whether the game has run before, and when it was last played.</summary>
    public PlayDates Played { get; }

    /// <summary>The stars, the permanent shop and the counts of runs: what outlives a run.</summary>
    public RunLoop Runs { get; }

    /// <summary>Copies the save before a new run resets it, where the host offers it; none offers no new run.</summary>
    public ISaveBackup? Backup { get; set; }

    /// <summary>
    /// Raised when the player has claimed the level in play and been paid for it: the level flow
    /// moves on to the next level, if this one is complete.
    /// </summary>
    public event Action? LevelClaimed;

    /// <summary>
    /// Pays a reward (a reward popup's, the offline sum) into the wallet, counts what reached it,
    /// logs it as collected by <paramref name="from"/> and sounds the collection: the one way coins
    /// come in other than by a strike or a claimed level. Nothing is paid while the game is paused.
    /// </summary>
    /// <param name="from">Who pays, as the log names it: the popup's name.</param>
    /// <returns>Whether the reward was paid; a full wallet takes less, or nothing, and that is still a collection.</returns>
    public bool CollectReward(int coins, string from)
    {
        if (IsPaused)
        {
            return false;
        }

        Pay(coins);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: collected {1} coins", from, coins));
        return true;
    }

    /// <summary>
    /// Claims the level in play: pays <paramref name="reward"/> as a collected reward, then asks the
    /// level flow to move on, which it does only when the level is complete (the payment stands
    /// either way) and which logs the level completed. Nothing happens while the game is paused.
    /// </summary>
    /// <param name="from">Who pays, when the payment has a log line of its own (a popup's claim); none logs only the completion.</param>
    /// <returns>Whether the claim was made.</returns>
    public bool ClaimLevel(int reward, string? from = null)
    {
        if (IsPaused)
        {
            return false;
        }

        Pay(reward);
        if (from is not null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: collected {1} coins", from, reward));
        }

        LevelClaimed?.Invoke();
        return true;
    }

    /// <summary>
    /// Buys the offered next step of a global upgrade (tap earnings, game speed, earnings) at
    /// <paramref name="price"/>: for coins when the price asks coins, else free, since no video is
    /// shown. Refused while paused, when the wallet cannot pay, or past the ladder's top.
    /// </summary>
    /// <returns>Whether the step was bought.</returns>
    public bool BuyGlobalStep(ISystemProperty step, LockDetails price)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Shop.TryBuyStep(step, price, price.useCoins, () =>
        {
            Log.Info(PurchaseLine(step.Name, step, price));
            Level.UpdateProperty(step);
        });
    }

    /// <summary>
    /// Buys the offered next step of a ball group's speed, earning or count at <paramref name="price"/>,
    /// as <see cref="BuyGlobalStep"/> does; the group's balls in play fly with it at once.
    /// </summary>
    /// <returns>Whether the step was bought.</returns>
    public bool BuyGroupStep(string groupId, ISystemProperty step, LockDetails price)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Shop.TryBuyStep(step, price, price.useCoins, () =>
        {
            Log.Info(PurchaseLine($"{groupId} {step.Name}", step, price));
            Groups.TakeStep(groupId, step);
        });
    }

    /// <summary>
    /// Buys the unlock of a locked ball group at its catalogue price, which brings its first balls.
    /// An unlock offered only for a video is not sold (there is no video service), nor one the wallet
    /// cannot pay, nor any while paused; each refusal is heard as the dull click.
    /// </summary>
    /// <returns>Whether the group was unlocked.</returns>
    public bool UnlockGroup(string groupId)
    {
        if (!Groups.IsLocked(groupId, out var price))
        {
            return false;
        }

        if (!price.useCoins)
        {
            Sounds.Emit(SoundCue.DullClick);
            return false;
        }

        return Shop.TryBuy(price, forCoins: true, () =>
        {
            Groups.Unlock(groupId);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Unlocked the ball group {0} for {1} coins", groupId, price.unlockCoins));
        }, SoundCue.GroupUnlocked);
    }

    private void Pay(int coins)
    {
        var paid = Wallet.AddCoins(coins);
        Statistics.RecordReward(paid);
        Sounds.Emit(SoundCue.CoinsCollected);
    }

    // The same line for the global upgrades and the ball groups; a step not sold for coins was on offer for a video.
    private static string PurchaseLine(string what, ISystemProperty step, LockDetails price) =>
        price.useCoins
            ? string.Format(CultureInfo.InvariantCulture, "Bought {0} step {1} for {2} coins", what, step.Index, price.unlockCoins)
            : string.Format(CultureInfo.InvariantCulture, "Took {0} step {1}, offered for a video", what, step.Index);

    /// <summary>
    /// Ends the run in play and begins a new one, once the run has completed the opening level: the
    /// save is backed up first, and only when the copy is whole is the run reset, as the main scene is
    /// built again at the end of this frame. The new run starts from level 1 with the permanent shop's
    /// starting coins, every ladder at its first step and every group locked that starts locked; it
    /// keeps the stars (this run's added), the permanent steps, the statistics and the settings.
    /// </summary>
    public NewRunOutcome StartNewRun()
    {
        var completed = Level.CompletedLevel;
        if (IsPaused)
        {
            return new(false, "A new run starts when the game runs again.");
        }

        if (!RunLoop.IsOpen(completed))
        {
            return new(false, $"A new run opens once level {RunLoop.OPENING_LEVEL} is completed.");
        }

        if (_newRunPending)
        {
            return new(false, "The new run is already under way.");
        }

        if (_restartMain is null || Backup is null)
        {
            return new(false, "No backup of the save can be taken here, so no new run is started; nothing has changed.");
        }

        if (!Backup.TryBackUp("new-run", out var report))
        {
            Log.Warning($"No new run: the save could not be backed up first ({report}); nothing has changed.");
            return new(false, $"Not started: the save could not be backed up first ({report}). Nothing has changed.");
        }

        _newRunPending = true;
        _restartMain();
        Log.Info($"A new run begins after {completed} levels, for {RunLoop.StarsFor(completed)} stars; the save before it is kept as '{report}'.");
        return new(true, $"The save is backed up as '{report}'. A new run begins.");
    }

    /// <summary>Buys the next step of a permanent upgrade for stars; logged and heard as a shop's sale, or heard as its dull click.</summary>
    /// <returns>Whether it was bought.</returns>
    public bool BuyPermanentStep(PermanentUpgrade upgrade)
    {
        var price = Runs.NextPrice(upgrade);
        var bought = !IsPaused && Runs.TryBuy(upgrade);
        if (bought)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Bought {0} step {1} for {2} stars", upgrade.Name, Runs.Step(upgrade), price));
        }

        Sounds.Emit(bought ? SoundCue.Purchase : SoundCue.DullClick);
        return bought;
    }

    /// <summary>
    /// Buys a star for <see cref="RunLoop.STAR_PRICE"/> coins: what coins are for once the shop is
    /// bought out. Refused, with the dull click and nothing changed, while paused, when the wallet
    /// cannot pay, or when the stars stand at the 32-bit top.
    /// </summary>
    /// <returns>Whether the star was bought.</returns>
    public bool BuyStar()
    {
        // Stars at the 32-bit top would take the coins and add nothing.
        if (IsPaused || Runs.Stars == int.MaxValue || !Wallet.TrySpend(RunLoop.STAR_PRICE))
        {
            Sounds.Emit(SoundCue.DullClick);
            return false;
        }

        Runs.RecordStarBought();
        Statistics.RecordSpend(RunLoop.STAR_PRICE);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Bought a star for {0} coins", RunLoop.STAR_PRICE));
        Sounds.Emit(SoundCue.Purchase);
        return true;
    }

    /// <summary>
    /// Resets the run, when a new run was asked for: called as the main scene is built, after the old
    /// scene is gone, so that nothing of the ended run writes over the new one.
    /// </summary>
    /// <returns>Whether the run was reset: the level then starts afresh rather than from the stored one.</returns>
    internal bool ApplyPendingNewRun()
    {
        if (!_newRunPending)
        {
            return false;
        }

        _newRunPending = false;
        var completed = Level.CompletedLevel;
        Runs.RecordNewRun(completed, (int)Math.Min(Statistics.SecondsPlayed, int.MaxValue), Statistics.CoinsEarned, Statistics.StepsBought);
        Level.CompletedLevel = 0;
        Level.Upgrades.Set(Level.Upgrades.FirstSteps());
        foreach (var entry in Balls)
        {
            Groups.Track(entry.groupId).Set(Groups.Track(entry.groupId).FirstSteps());
            if (entry.preLocked)
            {
                Groups.MarkLocked(entry.groupId);
            }
        }

        Wallet.Coins = Runs.StartingCoins;
        Statistics.Rate.Clear();
        return true;
    }
}
