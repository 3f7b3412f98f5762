using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Runs;

/// <summary>
/// What outlives a run in one game: the stars, the permanent shop's steps, how many new runs were
/// taken and where the run now in play began. Every value has a stored key of its own ("Runs_…"),
/// written only when a new run is taken or a permanent step is bought, so a game that never does
/// either keeps exactly the save it had.
/// </summary>
public sealed class RunLoop
{
    /// <summary>Levels a run must complete before a new run may be taken: where a run slows down.</summary>
    public const int OPENING_LEVEL = 160;

    public const string STARS_KEY = "Runs_Stars";
    public const string STARS_EARNED_KEY = "Runs_StarsEarned";
    public const string RUNS_TAKEN_KEY = "Runs_Taken";
    public const string BEST_LEVEL_KEY = "Runs_BestLevel";
    public const string START_SECONDS_KEY = "Runs_StartSeconds";
    public const string START_COINS_EARNED_KEY = "Runs_StartCoinsEarned";
    public const string START_STEPS_KEY = "Runs_StartStepsBought";
    public const string STARS_BOUGHT_KEY = "Runs_StarsBought";

    /// <summary>
    /// What a star costs in coins. Once the shop is bought out, coins have nothing else to buy and the
    /// wallet would stand full; a star keeps them worth earning, since it makes the next run faster.
    /// A billion is about what the shop's last steps cost, so a star is never the better buy while the
    /// shop still sells.
    /// </summary>
    public const int STAR_PRICE = 1_000_000_000;

    private readonly PrefManager _prefs;
    private readonly ILog? _log;
    private float _strikePay;

    public RunLoop(PrefManager prefs, ILog? log = null)
    {
        _prefs = prefs;
        _log = log;
        foreach (var upgrade in PermanentUpgrades.All)
        {
            MendStep(upgrade);
        }

        MendCount(STARS_KEY);
        MendCount(STARS_BOUGHT_KEY);
        _strikePay = (float)PermanentUpgrades.StrikePay.ValueAt(Step(PermanentUpgrades.StrikePay));
    }

    /// <summary>Raised after a permanent step is bought.</summary>
    public event Action<PermanentUpgrade>? Upgraded;

    /// <summary>Stars in hand, to spend in the permanent shop.</summary>
    public int Stars => _prefs.GetInt(STARS_KEY, 0);

    /// <summary>Stars earned over every run.</summary>
    public int StarsEarned => _prefs.GetInt(STARS_EARNED_KEY, 0);

    /// <summary>New runs taken on this save.</summary>
    public int RunsTaken => _prefs.GetInt(RUNS_TAKEN_KEY, 0);

    /// <summary>Stars bought with coins over every run.</summary>
    public int StarsBought => _prefs.GetInt(STARS_BOUGHT_KEY, 0);

    /// <summary>The most levels any finished run completed.</summary>
    public int BestLevel => _prefs.GetInt(BEST_LEVEL_KEY, 0);

    /// <summary>The factor every strike's pay is multiplied by; 1 until the first Strike Pay step. Read on every strike, so kept at hand.</summary>
    public float StrikePayMultiplier => _strikePay;

    /// <summary>The coins a new run starts with.</summary>
    public int StartingCoins => (int)Math.Min(PermanentUpgrades.StartingCoins.ValueAt(Step(PermanentUpgrades.StartingCoins)), int.MaxValue);

    /// <summary>Time played (whole seconds of the statistics) when the run now in play began.</summary>
    public int StartSeconds => _prefs.GetInt(START_SECONDS_KEY, 0);

    /// <summary>Coins earned (of the statistics) when the run now in play began.</summary>
    public long StartCoinsEarned => _prefs.GetLong(START_COINS_EARNED_KEY, 0);

    /// <summary>Steps bought (of the statistics) when the run now in play began.</summary>
    public int StartStepsBought => _prefs.GetInt(START_STEPS_KEY, 0);

    /// <summary>Whether a run that has completed <paramref name="levelsCompleted"/> levels may end in a new run.</summary>
    public static bool IsOpen(int levelsCompleted) => levelsCompleted >= OPENING_LEVEL;

    /// <summary>
    /// The stars a run pays when it ends after <paramref name="levelsCompleted"/> levels: none before
    /// the opening level, 10 at it, doubling every 10 levels past it (20 at 170, 40 at 180, 160 at 200),
    /// as a level's health and a step's price grow about that much over ten levels there. A run
    /// that goes further pays more, and each run goes further than the last.
    /// </summary>
    public static int StarsFor(int levelsCompleted)
    {
        if (!IsOpen(levelsCompleted))
        {
            return 0;
        }

        var stars = 10 * Math.Pow(2, (levelsCompleted - OPENING_LEVEL) / 10.0);
        return (int)Math.Min(Math.Floor(stars), 1_000_000);
    }

    /// <summary>The player's step on <paramref name="upgrade"/>.</summary>
    public int Step(PermanentUpgrade upgrade) => _prefs.GetInt(upgrade.Key, 0);

    public double Value(PermanentUpgrade upgrade) => upgrade.ValueAt(Step(upgrade));

    /// <summary>Whether <paramref name="upgrade"/> has a step left to sell.</summary>
    public bool HasNext(PermanentUpgrade upgrade) => Step(upgrade) < upgrade.LastStep;

    /// <summary>The stars the next step costs; none past the top.</summary>
    public int? NextPrice(PermanentUpgrade upgrade) => HasNext(upgrade) ? upgrade.PriceOf(Step(upgrade) + 1) : null;

    /// <summary>Buys the next step of <paramref name="upgrade"/> for stars, if there is one and the stars pay it.</summary>
    /// <returns>Whether it was bought.</returns>
    public bool TryBuy(PermanentUpgrade upgrade)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        if (NextPrice(upgrade) is not { } price || Stars < price)
        {
            return false;
        }

        _prefs.SetInt(STARS_KEY, Stars - price);
        _prefs.SetInt(upgrade.Key, Step(upgrade) + 1);
        if (upgrade == PermanentUpgrades.StrikePay)
        {
            _strikePay = (float)upgrade.ValueAt(Step(upgrade));
        }

        Upgraded?.Invoke(upgrade);
        return true;
    }

    /// <summary>
    /// Notes the end of a run of <paramref name="levelsCompleted"/> levels and the start of the next:
    /// pays its stars, counts it, and keeps where the new run begins in the statistics' totals.
    /// </summary>
    /// <returns>The stars the ended run paid.</returns>
    internal int RecordNewRun(int levelsCompleted, int secondsPlayed, long coinsEarned, int stepsBought)
    {
        var stars = StarsFor(levelsCompleted);
        _prefs.SetInt(STARS_KEY, SaturatingAdd(Stars, stars));
        _prefs.SetInt(STARS_EARNED_KEY, SaturatingAdd(StarsEarned, stars));
        _prefs.SetInt(RUNS_TAKEN_KEY, SaturatingAdd(RunsTaken, 1));
        if (levelsCompleted > BestLevel)
        {
            _prefs.SetInt(BEST_LEVEL_KEY, levelsCompleted);
        }

        _prefs.SetInt(START_SECONDS_KEY, secondsPlayed);
        _prefs.SetLong(START_COINS_EARNED_KEY, coinsEarned);
        _prefs.SetInt(START_STEPS_KEY, stepsBought);
        return stars;
    }

    /// <summary>Adds a star bought for <see cref="STAR_PRICE"/> coins, which the caller has taken.</summary>
    internal void RecordStarBought()
    {
        _prefs.SetInt(STARS_KEY, SaturatingAdd(Stars, 1));
        _prefs.SetInt(STARS_BOUGHT_KEY, SaturatingAdd(StarsBought, 1));
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    /// <summary>A step no purchase could have given is kept aside and brought to the nearest one that plays.</summary>
    private void MendStep(PermanentUpgrade upgrade)
    {
        var step = _prefs.GetInt(upgrade.Key, 0);
        if (step >= 0 && step <= upgrade.LastStep)
        {
            return;
        }

        var sound = Math.Clamp(step, 0, upgrade.LastStep);
        var aside = _prefs.KeepAside(upgrade.Key, step);
        _prefs.SetInt(upgrade.Key, sound);
        _log?.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored step {step} of '{upgrade.Key}' cannot be played; it is {sound} now, and the stored number is kept under '{aside}'."));
    }

    private void MendCount(string key)
    {
        if (_prefs.MendNegativeCount(key, out var n, out var aside))
        {
            _log?.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored count '{key}' held {n}; it is kept as '{aside}' and counts again from 0."));
        }
    }
}
