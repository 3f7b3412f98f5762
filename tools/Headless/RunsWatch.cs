namespace Strikefield.Headless;

/// <summary>
/// The game's runs as the player played them: for each, when it began and ended, the levels it
/// completed, the coins it earned, the stars it paid, and how soon it reached the top level of the
/// run before it.
/// </summary>
public sealed class RunsWatch
{
    private readonly List<RunSummary> _ended = new();

    /// <summary>Seconds played, within the run in play, when it first completed k levels: entry k.</summary>
    private readonly List<double> _reached = new();

    private int _runsTaken = -1;
    private double _start;
    private int _top;
    private long _coins;
    private float _strikePay;

    /// <summary>The runs ended so far, in order.</summary>
    public IReadOnlyList<RunSummary> Ended => _ended;

    /// <summary>The run in play as it stands, numbered after the ended ones.</summary>
    public RunSummary Current(double played, int starsNow) => new(_ended.Count + 1, _start, played, _top, _coins, starsNow, ReachedAfter(PreviousTop()), ReachedAfter(_top), _strikePay);

    public WatchRunsState Save() => new([.. _ended], [.. _reached], _runsTaken, _start, _top, _coins);

    public void Restore(WatchRunsState state)
    {
        _ended.Clear();
        _ended.AddRange(state.Ended);
        _reached.Clear();
        _reached.AddRange(state.Reached);
        _runsTaken = state.RunsTaken;
        _start = state.Start;
        _top = state.Top;
        _coins = state.Coins;
    }

    /// <summary>Notes one finished frame.</summary>
    /// <param name="runsTaken">New runs taken on the save so far.</param>
    /// <param name="levels">Levels completed in the run in play.</param>
    /// <param name="coinsThisRun">Coins earned in the run in play.</param>
    /// <param name="starsPaid">Stars the last run paid, when a new run has just begun.</param>
    /// <param name="strikePay">Strike Pay's factor now; a run's line keeps the one it ended with.</param>
    /// <param name="endedLevels">
    /// The levels the ended run completed, when a new run has just begun: a level completed in the
    /// frame that began the new run is never seen in play, since the frame ends on the new run's level 0.
    /// </param>
    public void Frame(double played, int runsTaken, int levels, long coinsThisRun, int starsPaid, float strikePay = 0, int endedLevels = 0)
    {
        if (_runsTaken < 0)
        {
            _runsTaken = runsTaken;
            _start = played;
        }

        if (runsTaken != _runsTaken)
        {
            _runsTaken = runsTaken;
            for (; _top < endedLevels; _top++)
            {
                _reached.Add(played - _start);
            }

            _ended.Add(new RunSummary(_ended.Count + 1, _start, played, _top, _coins, starsPaid, ReachedAfter(PreviousTop()), ReachedAfter(_top), _strikePay));
            _start = played;
            _top = 0;
            _coins = 0;
            _reached.Clear();
        }

        while (_reached.Count <= levels)
        {
            _reached.Add(played - _start);
        }

        _top = Math.Max(_top, levels);
        _coins = coinsThisRun;
        _strikePay = strikePay;
    }

    private int? PreviousTop() => _ended.Count > 0 ? _ended[^1].Levels : null;

    private double? ReachedAfter(int? levels) => levels is { } n && n < _reached.Count ? _reached[n] : null;

    /// <summary>The watch's state, kept in a run's record.</summary>
    public sealed record WatchRunsState(List<RunSummary> Ended, List<double> Reached, int RunsTaken, double Start, int Top, long Coins);
}

/// <summary>
/// One run of the game: seconds played at its start and end, levels completed, coins earned, stars
/// paid at its end, and seconds into it when it reached the previous run's top level and its own.
/// </summary>
/// <param name="StrikePay">Strike Pay's factor as the run ended (or now, for the run in play); 0 in a record from before it was kept.</param>
public sealed record RunSummary(int Number, double Start, double End, int Levels, long Coins, int Stars, double? ReachedPreviousTop, double? ReachedTop = null, float StrikePay = 0)
{
    public double Length => End - Start;

    /// <summary>Seconds into the run when it first completed its most levels; a record from before this was kept says its length.</summary>
    public double TookToTop => ReachedTop ?? Length;
}
