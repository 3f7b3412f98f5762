using Engine.Frame;

namespace Game;

/// <summary>Timed boosts, the game's speed and the reward formulas.</summary>
public sealed partial class LevelManager
{
    public const float SPEED_MULTIPLEXER_OFFER_TIME = 40.0f;
    public const float EARNINGS_MULTIPLEXER_OFFER_TIME = 120.0f;
    private const float BOOST_FACTOR = 2.0f;

    public static bool SpeedMultiplexerOfferActive { get; private set; }

    public static bool EarningMultiplexerOfferActive { get; private set; }

    public static float TimeLeftToSpeedMultiplexerEnd { get; private set; }

    public static float TimeLeftToEarningMultiplexerEnd { get; private set; }

    public static float CurrentTotalSpeedMultiplexer => SpeedMultiplexer * (SpeedMultiplexerOfferActive ? BOOST_FACTOR : 1.0f);

    public static float CurrentTotalEarningsMultiplexer => EarningsMultiplexer * (EarningMultiplexerOfferActive ? BOOST_FACTOR : 1.0f);

    /// <summary>Starts (or restarts at full length) the speed boost. Nothing in the game calls it.</summary>
    public static void ActivateSpeedMultiplexer()
    {
        SpeedMultiplexerOfferActive = true;
        TimeLeftToSpeedMultiplexerEnd = SPEED_MULTIPLEXER_OFFER_TIME;
    }

    /// <summary>Starts (or restarts at full length) the earnings boost. Nothing in the game calls it.</summary>
    public static void ActivateEarningsMultiplexer()
    {
        EarningMultiplexerOfferActive = true;
        TimeLeftToEarningMultiplexerEnd = EARNINGS_MULTIPLEXER_OFFER_TIME;
    }

    /// <summary>Seconds the main panel waits before it offers the reward tile.</summary>
    public static int GetRewardTimeInterval() => CompletedLevel == 0 ? 70 : 40;

    /// <summary>The level reward. It depends on the stored level count alone, not on the argument.</summary>
    public static int GetRewardForLevel(int level)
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
    public static int GetRewardAmount()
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

    /// <summary>
    /// Half of a reward sum, cut to whole hundreds. The sums are formed in 64 bits and stop at the
    /// largest 32-bit one: past some hundred thousand levels they would wrap into a negative reward,
    /// one that takes coins.
    /// </summary>
    private static int Hundreds(long x) => (int)Math.Min(x / 2 / 100 * 100, int.MaxValue / 100 * 100);

    /// <summary>The reward for a time away: from 100 coins at once up to a cap reached after 30 minutes.</summary>
    public static int GetOfflineRewards(float seconds)
    {
        EngineRuntime.Current.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Seconds = {0}", seconds));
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

    protected override void OnUpdate()
    {
        var delta = Runtime.Clock.DeltaTime;
        if (SpeedMultiplexerOfferActive)
        {
            TimeLeftToSpeedMultiplexerEnd = MathF.Max(TimeLeftToSpeedMultiplexerEnd - delta, 0f);
            if (TimeLeftToSpeedMultiplexerEnd <= 0f)
            {
                SpeedMultiplexerOfferActive = false;
            }
        }

        if (EarningMultiplexerOfferActive)
        {
            TimeLeftToEarningMultiplexerEnd = MathF.Max(TimeLeftToEarningMultiplexerEnd - delta, 0f);
            if (TimeLeftToEarningMultiplexerEnd <= 0f)
            {
                EarningMultiplexerOfferActive = false;
            }
        }

        Runtime.Clock.TimeScale = CurrentTotalSpeedMultiplexer;
        StoreLevelInPlayIfStruck();
    }

    private static void ResetBoosts()
    {
        SpeedMultiplexerOfferActive = false;
        EarningMultiplexerOfferActive = false;
        TimeLeftToSpeedMultiplexerEnd = 0;
        TimeLeftToEarningMultiplexerEnd = 0;
    }
}
