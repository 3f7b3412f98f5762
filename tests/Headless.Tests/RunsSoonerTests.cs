namespace Strikefield.Headless.Tests;

/// <summary>
/// The summary judges each run against the one before: sooner when it reached that run's top level
/// in less time than that run took; and the run in play only once that is decided.
/// </summary>
public class RunsSoonerTests
{
    [Theory]
    // In play 50 s, short of level 170, which run 2 reached after 80 s: not decided either way yet.
    [InlineData(50, null, "1 of 1 runs reached the previous run's top level sooner than that run did (the run in play has not got there yet, nor played as long)", "loop:            every new run sooner so far (1)")]
    // In play 90 s, still short of it: it can no longer be sooner.
    [InlineData(90, null, "1 of 2 runs reached the previous run's top level sooner than that run did", "loop:            the first 1 new runs each sooner; it ends at run 3, no sooner than run 2")]
    // It got there after 70 s: sooner.
    [InlineData(75, 70.0, "2 of 2 runs reached the previous run's top level sooner than that run did", "loop:            every new run sooner so far (2)")]
    public void The_run_in_play_counts_once_it_is_decided(double inPlay, double? reachedAt, string line, string loop)
    {
        var run = InProcessRun.Start(new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 1 });
        run.PlayUntil(1);
        var now = run.Played;
        // Run 1 took 100 s to its 165 levels; run 2 reached them after 60 s and its own 170 after 80 s.
        var ended = new List<RunSummary>
        {
            new(1, now - inPlay - 180, now - inPlay - 80, 165, 1000, 10, null, 100),
            new(2, now - inPlay - 80, now - inPlay, 170, 1000, 20, 60, 80),
        };
        var reached = reachedAt is { } at
            ? Enumerable.Range(0, 171).Select(k => k == 170 ? at : at * k / 170).ToList()
            : Enumerable.Range(0, 100).Select(k => (double)k / 2).ToList();
        run.Runs.Restore(new RunsWatch.WatchRunsState(ended, reached, RunsTaken: 0, Start: now - inPlay, Top: reached.Count - 1, Coins: 0));

        var summary = RunReport.Summary(run, TimeSpan.FromSeconds(1)).ToList();

        Assert.Contains("runs sooner:     " + line, summary);
        Assert.Contains(loop, summary);
        Assert.Contains(summary, l => l.StartsWith("goals:", StringComparison.Ordinal) && l.EndsWith("3 new runs each sooner NOT met", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_new_runs_each_sooner_meet_the_goal_and_the_first_that_is_not_is_where_the_loop_ends()
    {
        var run = InProcessRun.Start(new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 1 });
        run.PlayUntil(1);
        var now = run.Played;
        // Runs of 100, 80, 60 and 50 s to the same 170 levels, each reaching the one before's top sooner;
        // the run in play got there after 55 s, later than run 4's 50.
        var ended = new List<RunSummary>
        {
            new(1, now - 360, now - 260, 170, 1000, 10, null, 100),
            new(2, now - 260, now - 180, 170, 1000, 10, 80, 80),
            new(3, now - 180, now - 120, 170, 1000, 10, 60, 60),
            new(4, now - 120, now - 60, 170, 1000, 10, 50, 50),
        };
        var reached = Enumerable.Range(0, 171).Select(k => 55.0 * k / 170).ToList();
        run.Runs.Restore(new RunsWatch.WatchRunsState(ended, reached, RunsTaken: 0, Start: now - 60, Top: 170, Coins: 0));

        var summary = RunReport.Summary(run, TimeSpan.FromSeconds(1)).ToList();

        Assert.Contains("runs sooner:     3 of 4 runs reached the previous run's top level sooner than that run did", summary);
        Assert.Contains("loop:            the first 3 new runs each sooner; it ends at run 5, no sooner than run 4", summary);
        Assert.Contains(summary, l => l.StartsWith("goals:", StringComparison.Ordinal) && l.EndsWith("3 new runs each sooner met", StringComparison.Ordinal));
    }
}
