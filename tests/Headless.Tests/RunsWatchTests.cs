namespace Strikefield.Headless.Tests;

/// <summary>Each run's figures, and how soon a run reached the top level of the one before it.</summary>
public class RunsWatchTests
{
    /// <summary>Plays a run that completes a level every <paramref name="perLevel"/> seconds up to <paramref name="top"/>, then ends <paramref name="idle"/> seconds later.</summary>
    private static double Run(RunsWatch watch, double from, int runsTaken, int top, double perLevel, double idle, int starsPaidAtStart)
    {
        watch.Frame(from, runsTaken, 0, 0, starsPaidAtStart);
        var t = from;
        for (var level = 1; level <= top; level++)
        {
            t += perLevel;
            watch.Frame(t, runsTaken, level, level * 100L, 0);
        }

        t += idle;
        watch.Frame(t, runsTaken, top, top * 100L, 0);
        return t;
    }

    [Fact]
    public void Every_ended_run_is_reported_with_when_it_reached_the_last_runs_top()
    {
        var watch = new RunsWatch();
        var t = Run(watch, 0, 0, top: 4, perLevel: 10, idle: 25, starsPaidAtStart: 0);
        t = Run(watch, t, 1, top: 6, perLevel: 6, idle: 5, starsPaidAtStart: 10);
        t = Run(watch, t, 2, top: 6, perLevel: 4, idle: 0, starsPaidAtStart: 14);

        Assert.Equal(2, watch.Ended.Count);
        var (first, second) = (watch.Ended[0], watch.Ended[1]);
        Assert.Equal((1, 4, 400L, 10, 40.0, 65.0), (first.Number, first.Levels, first.Coins, first.Stars, first.TookToTop, first.Length));
        Assert.Null(first.ReachedPreviousTop);
        // The second reached level 4 after 24 s, sooner than the 40 s the first took to get there.
        Assert.Equal((2, 6, 14, 24.0, 36.0), (second.Number, second.Levels, second.Stars, second.ReachedPreviousTop, second.TookToTop));
        var third = watch.Current(t, 0);
        Assert.Equal((3, 6, 24.0), (third.Number, third.Levels, third.ReachedPreviousTop));
    }

    [Fact]
    public void A_resumed_watch_goes_on_with_its_runs()
    {
        var watch = new RunsWatch();
        var t = Run(watch, 0, 0, top: 3, perLevel: 10, idle: 5, starsPaidAtStart: 0);
        watch.Frame(t + 1, 1, 0, 0, 10);

        var again = new RunsWatch();
        again.Restore(watch.Save());
        again.Frame(t + 20, 1, 3, 300, 0);

        Assert.Equal(watch.Ended, again.Ended);
        Assert.Equal(19.0, again.Current(t + 20, 0).ReachedPreviousTop);
    }
}
