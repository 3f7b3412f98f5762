namespace Strikefield.Game.Session;

/// <summary>
/// Coins per second over the last ten seconds of game time: the coins fall into tenth-of-a-second
/// bins of a fixed ring, so neither a strike nor a frame allocates. The sum is divided by the whole
/// window from the start, so the first strike of a game shows its share, not a spike.
/// </summary>
public sealed class CoinRate
{
    public const float WINDOW_SECONDS = 10f;

    private const int BINS = 100;
    private const double BIN_SECONDS = WINDOW_SECONDS / BINS;

    private readonly long[] _bins = new long[BINS];
    private long _sum;
    private int _current;
    private double _inBin;

    /// <summary>Coins per second over the window.</summary>
    public float PerSecond => (float)(_sum / (double)WINDOW_SECONDS);

    public void Add(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        _bins[_current] += coins;
        _sum += coins;
    }

    /// <summary>Empties the window: a new run's rate starts from its own first strike.</summary>
    public void Clear()
    {
        Array.Clear(_bins);
        _sum = 0;
    }

    /// <summary>Moves the window on by <paramref name="gameSeconds"/>, dropping the bins that fall out of it.</summary>
    public void Advance(float gameSeconds)
    {
        if (!(gameSeconds > 0))
        {
            return;
        }

        _inBin += gameSeconds;
        while (_inBin >= BIN_SECONDS)
        {
            _inBin -= BIN_SECONDS;
            _current = (_current + 1) % BINS;
            _sum -= _bins[_current];
            _bins[_current] = 0;
        }
    }
}
