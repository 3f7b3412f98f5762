using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Session;

/// <summary>
/// What the player has done over every game on this save: the coins earned by source, strikes,
/// blocks and levels, purchases, and time played. Each count is raised once where its event
/// happens. Counts are stored as integers at once; the coin totals, which outgrow an integer, are
/// kept in memory during the frame and written as decimal text by <see cref="Advance"/>, so that a
/// strike writes no text and the frame's commit carries them with everything else.
/// </summary>
public sealed class Statistics
{
    public const string COINS_FROM_BALLS_KEY = "Stats_CoinsFromBalls";
    public const string COINS_FROM_TAPS_KEY = "Stats_CoinsFromTaps";
    public const string COINS_FROM_REWARDS_KEY = "Stats_CoinsFromRewards";
    public const string COINS_SPENT_KEY = "Stats_CoinsSpent";
    public const string STRIKES_KEY = "Stats_Strikes";
    public const string BLOCKS_BROKEN_KEY = "Stats_BlocksBroken";
    public const string LEVELS_COMPLETED_KEY = "Stats_LevelsCompleted";
    public const string HIGHEST_LEVEL_KEY = "Stats_HighestLevel";
    public const string STEPS_BOUGHT_KEY = "Stats_StepsBought";
    public const string SECONDS_PLAYED_KEY = "Stats_SecondsPlayed";
    public const string BEST_COINS_PER_SECOND_KEY = "Stats_BestCoinsPerSecond";

    private readonly PrefManager _prefs;
    private readonly ILog? _log;
    private long _coinsFromBalls;
    private long _coinsFromTaps;
    private long _coinsFromRewards;
    private long _coinsSpent;
    private bool _coinsChanged;
    private double _secondsPlayed;

    /// <summary>The coin totals as last written or read, in the order balls, taps, rewards, spent.</summary>
    private readonly long[] _written = new long[4];

    public Statistics(PrefManager prefs, ILog? log = null)
    {
        _prefs = prefs;
        _log = log;
        _coinsFromBalls = Read(COINS_FROM_BALLS_KEY);
        _coinsFromTaps = Read(COINS_FROM_TAPS_KEY);
        _coinsFromRewards = Read(COINS_FROM_REWARDS_KEY);
        _coinsSpent = Read(COINS_SPENT_KEY);
        _written[0] = _coinsFromBalls;
        _written[1] = _coinsFromTaps;
        _written[2] = _coinsFromRewards;
        _written[3] = _coinsSpent;
        // The statistics kept as whole numbers, which count up from 0 and so are never negative.
        foreach (var key in (string[])[STRIKES_KEY, BLOCKS_BROKEN_KEY, LEVELS_COMPLETED_KEY, HIGHEST_LEVEL_KEY, STEPS_BOUGHT_KEY, SECONDS_PLAYED_KEY])
        {
            MendCount(key);
        }

        MendBestRate();
        _secondsPlayed = Math.Max(0, prefs.GetInt(SECONDS_PLAYED_KEY, 0));
    }


    public long CoinsFromBalls => _coinsFromBalls;

    public long CoinsFromTaps => _coinsFromTaps;

    /// <summary>Coins from the reward popups, the offline reward and the level-complete pay.</summary>
    public long CoinsFromRewards => _coinsFromRewards;

    public long CoinsEarned => _coinsFromBalls + _coinsFromTaps + _coinsFromRewards;

    public long CoinsSpent => _coinsSpent;

    public int Strikes => _prefs.GetInt(STRIKES_KEY, 0);

    public int BlocksBroken => _prefs.GetInt(BLOCKS_BROKEN_KEY, 0);

    public int LevelsCompleted => _prefs.GetInt(LEVELS_COMPLETED_KEY, 0);

    public int HighestLevel => _prefs.GetInt(HIGHEST_LEVEL_KEY, 0);

    public int StepsBought => _prefs.GetInt(STEPS_BOUGHT_KEY, 0);

    public double SecondsPlayed => _secondsPlayed;

    /// <summary>Real seconds this game has run.</summary>
    public double SecondsThisSession { get; private set; }

    public float BestCoinsPerSecond => _prefs.GetFloat(BEST_COINS_PER_SECOND_KEY, 0f);

    /// <summary>The coins of strikes (balls and taps) over the last ten seconds of game time.</summary>
    public CoinRate Rate { get; } = new();

    /// <summary>A strike that paid <paramref name="coins"/>; <paramref name="broke"/> when it broke its block.</summary>
    public void RecordStrike(int coins, bool byTap, bool broke)
    {
        Raise(STRIKES_KEY);
        if (broke)
        {
            Raise(BLOCKS_BROKEN_KEY);
        }

        if (coins > 0)
        {
            if (byTap)
            {
                _coinsFromTaps += coins;
            }
            else
            {
                _coinsFromBalls += coins;
            }

            _coinsChanged = true;
            Rate.Add(coins);
        }
    }

    public void RecordReward(int coins)
    {
        if (coins > 0)
        {
            _coinsFromRewards += coins;
            _coinsChanged = true;
        }
    }

    /// <summary>A level done: <paramref name="level"/> is the level now in play.</summary>
    public void RecordLevelCompleted(int level)
    {
        Raise(LEVELS_COMPLETED_KEY);
        SeeLevel(level);
    }

    /// <summary>Keeps the highest level the player has stood on.</summary>
    public void SeeLevel(int level)
    {
        if (level > HighestLevel)
        {
            _prefs.SetInt(HIGHEST_LEVEL_KEY, level);
        }
    }

    public void RecordPurchase(int coinsPaid)
    {
        Raise(STEPS_BOUGHT_KEY);
        RecordSpend(coinsPaid);
    }

    /// <summary>Counts coins spent on something that is not a step, such as a star.</summary>
    public void RecordSpend(int coinsPaid)
    {
        if (coinsPaid > 0)
        {
            _coinsSpent += coinsPaid;
            _coinsChanged = true;
        }
    }

    /// <summary>
    /// Once a frame: moves the coin rate on by the frame's game time, adds its real time to the time
    /// played, keeps the best rate, and writes the coin totals that changed.
    /// </summary>
    public void Advance(float gameSeconds, float realSeconds)
    {
        Rate.Advance(gameSeconds);
        var rate = Rate.PerSecond;
        if (rate > BestCoinsPerSecond)
        {
            _prefs.SetFloat(BEST_COINS_PER_SECOND_KEY, rate);
        }

        if (realSeconds > 0)
        {
            var wholeBefore = (int)_secondsPlayed;
            _secondsPlayed += realSeconds;
            SecondsThisSession += realSeconds;
            if ((int)_secondsPlayed != wholeBefore)
            {
                _prefs.SetInt(SECONDS_PLAYED_KEY, (int)Math.Min(_secondsPlayed, int.MaxValue));
            }
        }

        if (_coinsChanged)
        {
            _coinsChanged = false;
            Write(0, COINS_FROM_BALLS_KEY, _coinsFromBalls);
            Write(1, COINS_FROM_TAPS_KEY, _coinsFromTaps);
            Write(2, COINS_FROM_REWARDS_KEY, _coinsFromRewards);
            Write(3, COINS_SPENT_KEY, _coinsSpent);
        }
    }

    /// <summary>A negative count is none the game wrote: kept aside, said in the log, and counted again from 0.</summary>
    private void MendCount(string key)
    {
        if (_prefs.MendNegativeCount(key, out var n, out var aside))
        {
            _log?.Warning(string.Create(CultureInfo.InvariantCulture, $"The statistic '{key}' held {n}, which is not a count; it is kept as '{aside}' and counts again from 0."));
        }
    }

    /// <summary>A best rate that is not a number (or is negative or endless) would never be beaten: kept aside and begun again.</summary>
    private void MendBestRate()
    {
        var best = _prefs.GetFloat(BEST_COINS_PER_SECOND_KEY, 0f);
        if (float.IsFinite(best) && best >= 0)
        {
            return;
        }

        var text = best.ToString("R", CultureInfo.InvariantCulture);
        var aside = _prefs.KeepAside(BEST_COINS_PER_SECOND_KEY, text);
        _prefs.SetFloat(BEST_COINS_PER_SECOND_KEY, 0f);
        _log?.Warning($"The statistic '{BEST_COINS_PER_SECOND_KEY}' held {text}, which is no rate; it is kept as '{aside}' and the best rate begins again.");
    }

    private void Raise(string key)
    {
        var n = _prefs.GetInt(key, 0);
        if (n < int.MaxValue)
        {
            _prefs.SetInt(key, n + 1);
        }
    }

    /// <summary>A stored total; one that is not a count is kept aside, so mending the save loses nothing, and counts from 0.</summary>
    private long Read(string key)
    {
        if (!_prefs.HasKey(key))
        {
            return 0;
        }

        var text = _prefs.GetString(key, "");
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var total))
        {
            return total;
        }

        var aside = _prefs.KeepAside(key, text);
        _prefs.SetLong(key, 0);
        _log?.Warning($"The statistic '{key}' held '{text}', which is not a count; it is kept as '{aside}' and counts again from 0.");
        return 0;
    }

    private void Write(int slot, string key, long value)
    {
        // Only a changed total is written, so a frame that earned from balls alone writes one text.
        if (_written[slot] != value)
        {
            _written[slot] = value;
            _prefs.SetLong(key, value);
        }
    }
}
