using System.Diagnostics;

namespace Strikefield.Headless;

/// <summary>Keeps the figures of a run as it goes: one sample a minute, the moment of every level, one sample an hour.</summary>
/// <remarks>
/// The minutes and levels are the game's and carry on across the parts of a resumed run; the hours and
/// frame times are the machine's, and each part keeps its own.
/// </remarks>
public sealed class RunRecorder
{
    private readonly List<MinuteSample> _minutes = new();
    private readonly List<double> _levelTimes = new();
    private readonly List<HourSample> _hours = new();

    private int _lastCoins;
    private long _lastEarned = -1;
    private int _lastLevel;
    private int _nextHour = 1;
    private long _hourFrames;
    private long _hourTicks;
    private long _hourMaxTicks;

    public IReadOnlyList<MinuteSample> Minutes => _minutes;

    /// <summary>Seconds played when each level was completed, in order: in a game of one run, entry k is level k + 1.</summary>
    public IReadOnlyList<double> LevelTimes => _levelTimes;

    public IReadOnlyList<HourSample> Hours => _hours;

    /// <summary>Frames timed in this part of the run.</summary>
    public long Frames { get; private set; }

    public long FrameTicks { get; private set; }

    public long MaxFrameTicks { get; private set; }

    public double MeanFrameMilliseconds => Frames == 0 ? 0 : Milliseconds(FrameTicks) / Frames;

    public double MaxFrameMilliseconds => Milliseconds(MaxFrameTicks);

    /// <summary>Starts from what a continued save already holds, so the first minute counts only what it earned.</summary>
    /// <param name="coinsEarned">The statistics' coins earned so far.</param>
    public void Begin(int level, int coins, long coinsEarned)
    {
        _lastLevel = level;
        _lastCoins = coins;
        _lastEarned = coinsEarned;
    }

    /// <summary>Where the recorder stands, for a run that goes on later; the lists go in the run's log.</summary>
    public RecorderState Save() => new(_lastCoins, 0, _lastLevel, _lastEarned);

    /// <summary>Goes on from an earlier part of the run: its minutes and levels, and the minute it was in.</summary>
    /// <param name="played">Seconds the earlier parts played, so that this part's first hour is numbered on from them.</param>
    public void Restore(RecorderState state, RunLog log, double played)
    {
        _lastCoins = state.LastCoins;
        _lastLevel = state.LastLevel;
        _lastEarned = state.LastEarned;
        _minutes.Clear();
        _minutes.AddRange(log.Minutes);
        _levelTimes.Clear();
        _levelTimes.AddRange(log.LevelTimes);
        _nextHour = (int)Math.Floor(played / 3600.0 + 1e-9) + 1;
    }

    /// <summary>Notes what the game shows at the end of one frame.</summary>
    /// <param name="played">Seconds played, at the end of the frame.</param>
    /// <param name="coinsEarned">The statistics' coins earned so far, over every run.</param>
    public void Frame(double played, double gameClock, int level, int coins, long coinsEarned, int stepsBought)
    {
        // A record from before this was kept knows only the wallet: its part counts from here.
        if (_lastEarned < 0)
        {
            _lastEarned = coinsEarned;
        }

        // A new run starts its count again from 0; its levels are noted as they come, after the last run's.
        _lastLevel = Math.Min(_lastLevel, level);
        for (; _lastLevel < level; _lastLevel++)
        {
            _levelTimes.Add(played);
        }

        // A small tolerance, so that a minute made of frames whose lengths add up to 60 s is not a frame late.
        while (played >= (_minutes.Count + 1) * 60.0 - 1e-6)
        {
            // What the statistics counted, not what the wallet shows: a star bought or a new run's reset
            // takes coins from the wallet that were earned all the same.
            var earned = coinsEarned - _lastEarned;
            _minutes.Add(new MinuteSample(_minutes.Count + 1, gameClock, level, coins, earned, stepsBought));
            _lastCoins = coins;
            _lastEarned = coinsEarned;
        }

        while (played >= _nextHour * 3600.0 - 1e-6)
        {
            var mean = _hourFrames == 0 ? 0 : Milliseconds(_hourTicks) / _hourFrames;
            _hours.Add(new HourSample(_nextHour, GC.GetTotalMemory(forceFullCollection: true), mean, Milliseconds(_hourMaxTicks)));
            _nextHour++;
            _hourFrames = 0;
            _hourTicks = 0;
            _hourMaxTicks = 0;
        }
    }

    /// <summary>Notes the real time one whole frame took, its commit included.</summary>
    /// <param name="frameTicks">Real time the frame took, in stopwatch ticks.</param>
    public void Timed(long frameTicks)
    {
        Frames++;
        FrameTicks += frameTicks;
        MaxFrameTicks = Math.Max(MaxFrameTicks, frameTicks);
        _hourFrames++;
        _hourTicks += frameTicks;
        _hourMaxTicks = Math.Max(_hourMaxTicks, frameTicks);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The recorder's place within its minute and level, kept in a run's record.</summary>
    /// <param name="LastSpent">What the player had spent, in records from before the statistics' count was kept; no longer read.</param>
    /// <param name="LastEarned">The statistics' coins earned at the last minute; -1 in a record from before it was kept.</param>
    public sealed record RecorderState(int LastCoins, long LastSpent, int LastLevel, long LastEarned = -1);
}
