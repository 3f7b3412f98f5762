using System.Diagnostics;

namespace Strikefield.Headless;

/// <summary>Keeps the figures of a run as it goes: one sample a minute, the moment of every level, one sample an hour.</summary>
public sealed class RunRecorder
{
    private readonly List<MinuteSample> _minutes = new();
    private readonly List<double> _levelTimes = new();
    private readonly List<HourSample> _hours = new();

    private int _lastCoins;
    private long _lastSpent;
    private int _lastLevel;
    private long _hourFrames;
    private long _hourTicks;
    private long _hourMaxTicks;

    public IReadOnlyList<MinuteSample> Minutes => _minutes;

    /// <summary>Seconds played when each level was completed: entry k is level k + 1.</summary>
    public IReadOnlyList<double> LevelTimes => _levelTimes;

    public IReadOnlyList<HourSample> Hours => _hours;

    public long Frames { get; private set; }

    public long FrameTicks { get; private set; }

    public long MaxFrameTicks { get; private set; }

    public double MeanFrameMilliseconds => Frames == 0 ? 0 : Milliseconds(FrameTicks) / Frames;

    public double MaxFrameMilliseconds => Milliseconds(MaxFrameTicks);

    /// <summary>Starts from what a continued save already holds, so the first minute counts only what it earned.</summary>
    public void Begin(int level, int coins)
    {
        _lastLevel = level;
        _lastCoins = coins;
    }

    /// <summary>Notes one finished frame.</summary>
    /// <param name="played">Seconds played, at the end of the frame.</param>
    /// <param name="spent">Coins spent by the player so far.</param>
    /// <param name="frameTicks">Real time the frame took, in stopwatch ticks.</param>
    public void Frame(double played, double gameClock, int level, int coins, long spent, int stepsBought, long frameTicks)
    {
        Frames++;
        FrameTicks += frameTicks;
        MaxFrameTicks = Math.Max(MaxFrameTicks, frameTicks);
        _hourFrames++;
        _hourTicks += frameTicks;
        _hourMaxTicks = Math.Max(_hourMaxTicks, frameTicks);

        for (; _lastLevel < level; _lastLevel++)
        {
            _levelTimes.Add(played);
        }

        // A small tolerance, so that a minute made of frames whose lengths add up to 60 s is not a frame late.
        while (played >= (_minutes.Count + 1) * 60.0 - 1e-6)
        {
            var earned = (long)coins - _lastCoins + (spent - _lastSpent);
            _minutes.Add(new MinuteSample(_minutes.Count + 1, gameClock, level, coins, earned, stepsBought));
            _lastCoins = coins;
            _lastSpent = spent;
        }

        while (played >= (_hours.Count + 1) * 3600.0 - 1e-6)
        {
            var mean = _hourFrames == 0 ? 0 : Milliseconds(_hourTicks) / _hourFrames;
            _hours.Add(new HourSample(_hours.Count + 1, GC.GetTotalMemory(forceFullCollection: true), mean, Milliseconds(_hourMaxTicks)));
            _hourFrames = 0;
            _hourTicks = 0;
            _hourMaxTicks = 0;
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
