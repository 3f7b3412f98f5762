namespace Strikefield.Headless;

/// <summary>
/// The balance of a played run, as a player feels it: the longest wait for anything to buy, the
/// longest level, and the first moment a price or the wallet stands at the 32-bit top, where the
/// economy has run out of room.
/// </summary>
/// <remarks>
/// A stretch still open when the run ends counts as it stands, so that a run whose player stopped
/// buying in its last hours does not read better than it played.
/// </remarks>
public sealed class BalanceWatch
{
    private double _lastPurchase;
    private double _levelStart;
    private int _steps;
    private int _level;
    private bool _begun;

    /// <summary>The longest time without a step bought, taken against a video, or a group unlocked.</summary>
    public Stretch LongestWithoutPurchase { get; private set; }

    /// <summary>The longest time from one level's start to its completion; the level it was is in <see cref="LongestLevelNumber"/>.</summary>
    public Stretch LongestLevel { get; private set; }

    /// <summary>The player's number of the longest level (1 for the first).</summary>
    public int LongestLevelNumber { get; private set; }

    /// <summary>Whether the longest level was still being played when the run ended.</summary>
    public bool LongestLevelUnfinished { get; private set; }

    /// <summary>Seconds played when the wallet first stood at the 32-bit top; none if it never did.</summary>
    public double? WalletFullAt { get; private set; }

    /// <summary>Seconds played when a step on sale first cost the 32-bit top; none if none did.</summary>
    public double? PriceFullAt { get; private set; }

    /// <summary>The first step on sale at the 32-bit top, such as "Basic Earning step 80".</summary>
    public string? FullPrice { get; private set; }

    /// <summary>Where the watch stands, for a run that goes on later.</summary>
    public BalanceState Save() => new(_lastPurchase, _levelStart, _steps, _level, _begun, LongestWithoutPurchase, LongestLevel, LongestLevelNumber, WalletFullAt, PriceFullAt, FullPrice);

    /// <summary>Goes on from where an earlier part of the run stopped: a wait or a level open then stays open.</summary>
    public void Restore(BalanceState state)
    {
        _lastPurchase = state.LastPurchase;
        _levelStart = state.LevelStart;
        _steps = state.Purchases;
        _level = state.Level;
        _begun = state.Begun;
        LongestWithoutPurchase = state.LongestWithoutPurchase;
        LongestLevel = state.LongestLevel;
        LongestLevelNumber = state.LongestLevelNumber;
        WalletFullAt = state.WalletFullAt;
        PriceFullAt = state.PriceFullAt;
        FullPrice = state.FullPrice;
    }

    /// <summary>Notes one finished frame.</summary>
    /// <param name="played">Seconds played at the end of the frame.</param>
    /// <param name="level">Levels completed so far.</param>
    /// <param name="purchases">Steps bought, taken and groups unlocked so far.</param>
    /// <param name="fullPrice">A step on sale at the 32-bit top, if the player has met one.</param>
    public void Frame(double played, int level, int purchases, int coins, string? fullPrice)
    {
        if (!_begun)
        {
            _begun = true;
            _level = level;
            _steps = purchases;
        }

        if (purchases != _steps)
        {
            Longer(LongestWithoutPurchase, _lastPurchase, played, s => LongestWithoutPurchase = s);
            _steps = purchases;
            _lastPurchase = played;
        }

        if (level != _level)
        {
            if (played - _levelStart > LongestLevel.Length)
            {
                LongestLevel = new Stretch(_levelStart, played);
                LongestLevelNumber = _level + 1;
                LongestLevelUnfinished = false;
            }

            _level = level;
            _levelStart = played;
        }

        if (coins == int.MaxValue && WalletFullAt is null)
        {
            WalletFullAt = played;
        }

        if (fullPrice is not null && PriceFullAt is null)
        {
            PriceFullAt = played;
            FullPrice = fullPrice;
        }
    }

    /// <summary>Closes the stretches still open when the run ends.</summary>
    public void End(double played)
    {
        Longer(LongestWithoutPurchase, _lastPurchase, played, s => LongestWithoutPurchase = s);
        if (played - _levelStart > LongestLevel.Length)
        {
            LongestLevel = new Stretch(_levelStart, played);
            LongestLevelNumber = _level + 1;
            LongestLevelUnfinished = true;
        }
    }

    private static void Longer(Stretch longest, double from, double to, Action<Stretch> keep)
    {
        if (to - from > longest.Length)
        {
            keep(new Stretch(from, to));
        }
    }

    /// <summary>The watch's state, kept in a run's record: every figure and every stretch still open.</summary>
    public sealed record BalanceState(
        double LastPurchase,
        double LevelStart,
        int Purchases,
        int Level,
        bool Begun,
        Stretch LongestWithoutPurchase,
        Stretch LongestLevel,
        int LongestLevelNumber,
        double? WalletFullAt,
        double? PriceFullAt,
        string? FullPrice);

    /// <summary>A stretch of play, in seconds played.</summary>
    public readonly record struct Stretch(double From, double To)
    {
        public double Length => To - From;
    }
}
