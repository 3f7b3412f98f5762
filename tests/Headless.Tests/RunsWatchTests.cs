namespace Strikefield.Headless.Tests;

/// <summary>The runs as the player played them, each ended run with every level it completed.</summary>
public class RunsWatchTests
{
    [Fact]
    public void A_level_completed_in_the_frame_that_begins_a_new_run_counts_for_the_run_it_ended()
    {
        var watch = new RunsWatch();
        // Run 1 completes three levels, one a second, and ends a second later in play.
        watch.Frame(0, runsTaken: 0, levels: 0, coinsThisRun: 0, starsPaid: 0);
        for (var s = 1; s <= 3; s++)
        {
            watch.Frame(s, 0, s, 10 * s, 0, strikePay: 1);
        }

        watch.Frame(4, runsTaken: 1, levels: 0, coinsThisRun: 0, starsPaid: 5, strikePay: 2, endedLevels: 3);
        // Run 2 completes two levels, and its third in the frame that begins run 3: that frame ends on level 0.
        watch.Frame(5, 1, 1, 10, 0, strikePay: 2);
        watch.Frame(6, 1, 2, 20, 0, strikePay: 3);
        watch.Frame(7, runsTaken: 2, levels: 0, coinsThisRun: 0, starsPaid: 6, strikePay: 3, endedLevels: 3);

        // Each run's line keeps the Strike Pay it ended with: a step bought in the last frame of a run is the next run's.
        Assert.Equal([(3, 5, 1f), (3, 6, 3f)], watch.Ended.Select(r => (r.Levels, r.Stars, r.StrikePay)));
        var second = watch.Ended[1];
        Assert.Equal(3.0, second.ReachedPreviousTop);
        Assert.Equal(3.0, second.TookToTop);
        Assert.Equal(3.0, second.Length);
    }
}
