using Strikefield.Engine.Preferences;

namespace Strikefield.Headless.Tests;

/// <summary>The player takes a new run once its run may end and has slowed, and the summary reports each run.</summary>
public class NewRunPolicyTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_slow_run_past_the_opening_level_ends_in_a_new_run_unless_new_runs_are_off(bool newRuns, int taken)
    {
        // Level 160 with the first steps of every ladder: the level is far too slow for its run.
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", 160);
        var run = InProcessRun.Start(new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 6 * 60, NewRuns = newRuns }, store);
        var backup = new KeptBackup();
        run.Session.Backup = backup;

        run.PlayUntil(6 * 60);
        var summary = RunReport.Summary(run, TimeSpan.FromSeconds(1)).ToList();

        Assert.Equal(taken, run.Session.Runs.RunsTaken);
        Assert.Equal(taken, backup.Taken);
        Assert.Equal(taken, run.Runs.Ended.Count);
        if (taken == 0)
        {
            Assert.Equal(160, run.Session.Level.CompletedLevel);
            Assert.DoesNotContain(summary, l => l.StartsWith("new runs:", StringComparison.Ordinal));
            return;
        }

        var first = run.Runs.Ended[0];
        Assert.Equal((1, 160, 10), (first.Number, first.Levels, first.Stars));
        Assert.InRange(first.Length, 120, 130);
        Assert.InRange(run.Session.Level.CompletedLevel, 1, 159);
        Assert.Contains(summary, l => l.StartsWith("new runs:        1 taken; 10 stars earned", StringComparison.Ordinal));
        Assert.Contains(summary, l => l.StartsWith("  run  1:", StringComparison.Ordinal) && l.Contains("160 levels", StringComparison.Ordinal) && l.Contains("10 stars", StringComparison.Ordinal));
        Assert.Contains(summary, l => l.StartsWith("  run  2:", StringComparison.Ordinal) && l.Contains("level 160 not reached, in play", StringComparison.Ordinal));
        // One new run, not three: the goal of runs each sooner is reported as not met.
        Assert.Contains(summary, l => l.StartsWith("goals:", StringComparison.Ordinal) && l.EndsWith("3 new runs each sooner NOT met", StringComparison.Ordinal));
        // Its stars went straight into the permanent shop, Strike Pay first.
        Assert.Equal(2f, run.Session.Runs.StrikePayMultiplier);
        Assert.Equal(0, run.Watch.Escaped);
    }

    [Fact]
    public void A_resumed_run_keeps_its_runs()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", 160);
        var settings = new RunSettings { Policy = PolicyKind.Player, Seed = 3, Seconds = 4 * 60 };
        var first = InProcessRun.Start(settings, store);
        first.Session.Backup = new KeptBackup();
        first.PlayUntil(4 * 60);
        first.Quit();
        var resumed = RunRecordStore.Read(store, settings with { Resume = true }, out var problem);
        Assert.NotNull(resumed);

        var second = new HeadlessRun(settings with { Seconds = 5 * 60, Resume = true }, store, InProcessRun.Content, new HeadlessLog(null), resumed);
        second.PlayUntil(5 * 60);

        Assert.Equal(first.Runs.Ended, second.Runs.Ended);
        Assert.Single(second.Runs.Ended);
        Assert.Null(problem);
    }
}
