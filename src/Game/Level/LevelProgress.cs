using System.Numerics;
using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Field;
using Strikefield.Game.Foundation;
using Strikefield.Game.Model;

namespace Strikefield.Game.Level;

/// <summary>
/// The level progress of one game: the stored level count, the three global upgrades, the timed
/// boosts, the reward formulas, and the events of strikes and upgrades that the screen follows.
/// </summary>
public sealed class LevelProgress
{
    public const string TAP_EARNING = "TapEarning";
    public const string SPEED_MULTIPLIER = "SpeedMultiplexer";
    public const string EARNINGS_MULTIPLIER = "EarningsMultiplexer";

    public const float SPEED_MULTIPLIER_OFFER_TIME = 40.0f;
    public const float EARNINGS_MULTIPLIER_OFFER_TIME = 120.0f;

    /// <summary>The most levels that can be counted: one more would make the next level's number overflow.</summary>
    public const int LAST_LEVEL_COUNT = int.MaxValue - 1;

    internal const string COMPLETED_LEVEL_KEY = "CompletedLevel";
    internal const string SYSTEM_PROPERTIES_KEY = "SystemProperties";

    private const float BOOST_FACTOR = 2.0f;

    private readonly PrefManager _prefs;
    private readonly ILog _log;

    public LevelProgress(PrefManager prefs, ILog log, IReadOnlyList<PropertyAndUpgrade> globalLadders)
    {
        _prefs = prefs;
        _log = log;
        Upgrades = new UpgradeTrack(prefs, log, SYSTEM_PROPERTIES_KEY, globalLadders, _ => PastLastStep.VideoEveryFifthStep, "global upgrades", "play starts");
    }

    /// <summary>Raised with the property just applied, after every global upgrade.</summary>
    public event Action<ISystemProperty>? PropertyUpgraded;

    /// <summary>Raised after a tap on a target has been dealt.</summary>
    public event Action<Target>? TargetClicked;

    /// <summary>Raised after each strike's coins have been added to the wallet, with the coins the wallet took (none once it is full) and the world point of the strike.</summary>
    public event Action<Target, int, Vector2>? EarnedCoinsByTargetDamage;

    /// <summary>The number of levels completed so far, read from and written to the store every time.</summary>
    public int CompletedLevel
    {
        get => _prefs.GetInt(COMPLETED_LEVEL_KEY, 0);
        set => _prefs.SetInt(COMPLETED_LEVEL_KEY, value);
    }

    /// <summary>The global ladders and the player's step on each.</summary>
    public UpgradeTrack Upgrades { get; }

    public IReadOnlyList<PropertyAndUpgrade> PropertiesAndUpgrades => Upgrades.Ladders;

    /// <summary>
    /// The live list of current global properties. The first read fills it from the store, or from
    /// every ladder's first step when nothing is stored; a write replaces it and stores it whole.
    /// </summary>
    public IEnumerable<ISystemProperty> Properties
    {
        get => Upgrades.Current;
        set => Upgrades.Set(value);
    }

    public float SpeedMultiplier => CurrentValue(SPEED_MULTIPLIER);

    public float EarningsMultiplier => CurrentValue(EARNINGS_MULTIPLIER);

    public int TapEarning => (int)CurrentValue(TAP_EARNING);

    public bool SpeedMultiplierOfferActive { get; private set; }

    public bool EarningMultiplierOfferActive { get; private set; }

    public float TimeLeftToSpeedMultiplierEnd { get; private set; }

    public float TimeLeftToEarningMultiplierEnd { get; private set; }

    public float CurrentTotalSpeedMultiplier => SpeedMultiplier * (SpeedMultiplierOfferActive ? BOOST_FACTOR : 1.0f);

    public float CurrentTotalEarningsMultiplier => EarningsMultiplier * (EarningMultiplierOfferActive ? BOOST_FACTOR : 1.0f);

    /// <summary>Step 0 of every ladder, in ladder order.</summary>
    public IEnumerable<ISystemProperty> GetInitialProperties() => Upgrades.FirstSteps();

    public ISystemProperty GetUpgradeProperty(string id) => GetUpgradeProperty(id, out _);

    public LockDetails GetLockDetailsForUpgrade(string id)
    {
        GetUpgradeProperty(id, out var lockDetails);
        return lockDetails;
    }

    /// <summary>
    /// The next step of a global property and its price. Past step 99 the value stays that of step 99
    /// while the price keeps rising, with a video step at every fifth index; the shop sells no such
    /// step (<see cref="UpgradeTrack.IsOnSale"/>).
    /// </summary>
    public ISystemProperty GetUpgradeProperty(string id, out LockDetails lockDetails) =>
        Upgrades.Next(id, out lockDetails) ?? throw new InvalidOperationException($"The global upgrade \"{id}\" has no next step.");

    /// <summary>Makes <paramref name="property"/> the current step of its id, stores the list and announces it.</summary>
    public void UpdateProperty(ISystemProperty property)
    {
        Upgrades.Set(Upgrades.With(property));
        PropertyUpgraded?.Invoke(property);
    }

    /// <summary>Starts (or restarts at full length) the speed boost. Nothing in the game calls it.</summary>
    public void ActivateSpeedMultiplier()
    {
        SpeedMultiplierOfferActive = true;
        TimeLeftToSpeedMultiplierEnd = SPEED_MULTIPLIER_OFFER_TIME;
    }

    /// <summary>Starts (or restarts at full length) the earnings boost. Nothing in the game calls it.</summary>
    public void ActivateEarningsMultiplier()
    {
        EarningMultiplierOfferActive = true;
        TimeLeftToEarningMultiplierEnd = EARNINGS_MULTIPLIER_OFFER_TIME;
    }

    /// <summary>Runs the boosts' clocks down by <paramref name="delta"/> seconds of game time.</summary>
    public void TickBoosts(float delta)
    {
        if (SpeedMultiplierOfferActive)
        {
            TimeLeftToSpeedMultiplierEnd = MathF.Max(TimeLeftToSpeedMultiplierEnd - delta, 0f);
            if (TimeLeftToSpeedMultiplierEnd <= 0f)
            {
                SpeedMultiplierOfferActive = false;
            }
        }

        if (EarningMultiplierOfferActive)
        {
            TimeLeftToEarningMultiplierEnd = MathF.Max(TimeLeftToEarningMultiplierEnd - delta, 0f);
            if (TimeLeftToEarningMultiplierEnd <= 0f)
            {
                EarningMultiplierOfferActive = false;
            }
        }
    }

    /// <summary>Seconds the main panel waits before it offers the reward tile.</summary>
    public int GetRewardTimeInterval() => CompletedLevel == 0 ? 70 : 40;

    /// <summary>The level reward. It depends on the stored level count alone, not on the argument.</summary>
    public int GetRewardForLevel(int level)
    {
        long l = CompletedLevel;
        var x = l switch
        {
            <= 4 => 500 * l + 500,
            <= 7 => 1000 * l - 1500,
            <= 11 => 3000 * l - 9500,
            <= 14 => 5000 * (l - 4) + 2500,
            _ => 7000 * (l - 4) + 2500,
        };
        return Hundreds(x);
    }

    /// <summary>The reward tile's sum, growing with the level count.</summary>
    public int GetRewardAmount()
    {
        long l = CompletedLevel;
        var x = l switch
        {
            <= 4 => 3000 * l + 3000,
            <= 7 => 6000 * l - 9000,
            <= 11 => 8000 * l - 17000,
            <= 14 => 10000 * (l - 4) + 15000,
            _ => 12000 * (l - 4) + 15000,
        };
        return Hundreds(x);
    }

    /// <summary>The reward for a time away: from 100 coins at once up to a cap reached after 30 minutes.</summary>
    public int GetOfflineRewards(float seconds)
    {
        _log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Seconds = {0}", seconds));
        var cap = 800f * MathF.Pow(CompletedLevel + 1, 1.5f) + 500f;
        cap = Math.Clamp(cap, 0f, 100000f);
        float v;
        if (seconds < 600f)
        {
            var t = Math.Clamp(seconds / 600f, 0f, 1f);
            v = 1f + (cap / 200f - 1f) * t;
        }
        else
        {
            var t = Math.Clamp(seconds / 1800f, 0f, 1f);
            v = cap / 200f + (cap / 100f - cap / 200f) * t;
        }

        return (int)Math.Round((double)v, MidpointRounding.ToEven) * 100;
    }

    /// <summary>
    /// Brings a stored level count that play could never have reached (below 0, or so high that the
    /// next level's number would not fit) back to the nearest one that builds a level, keeping the
    /// stored number aside.
    /// </summary>
    public void CheckStoredLevelCount()
    {
        var stored = CompletedLevel;
        if (stored is >= 0 and <= LAST_LEVEL_COUNT)
        {
            return;
        }

        var sound = Math.Clamp(stored, 0, LAST_LEVEL_COUNT);
        var aside = _prefs.KeepAside(COMPLETED_LEVEL_KEY, stored);
        CompletedLevel = sound;
        _log.Warning($"The stored level count {stored} under \"{COMPLETED_LEVEL_KEY}\" cannot be played; it is {sound} now, and the stored number is kept under \"{aside}\".");
    }

    internal void RaiseTargetClicked(Target target) => TargetClicked?.Invoke(target);

    internal void RaiseEarned(Target target, int coins, Vector2 point) => EarnedCoinsByTargetDamage?.Invoke(target, coins, point);

    /// <summary>
    /// Half of a reward sum, cut to whole hundreds. The sums are formed in 64 bits and stop at the
    /// largest 32-bit one: past some hundred thousand levels they would wrap into a negative reward,
    /// one that takes coins.
    /// </summary>
    private static int Hundreds(long x) => (int)Math.Min(x / 2 / 100 * 100, int.MaxValue / 100 * 100);

    private float CurrentValue(string id) =>
        (Upgrades.Find(id) ?? throw new InvalidOperationException($"There is no current global property \"{id}\".")).Value;
}
