namespace Strikefield.Headless.Tests;

public class RunRecorderTests
{
    [Fact]
    public void One_row_a_minute_counts_the_coins_earned_whatever_the_wallet_did()
    {
        var recorder = new RunRecorder();
        recorder.Begin(level: 2, coins: 100, coinsEarned: 5000);

        // Frames of a quarter second: 10 coins earned a frame; 100 spent once in the first minute, and
        // a new run's reset in the second, which takes the wallet back to 50 coins.
        var coins = 100;
        long earned = 5000;
        for (var frame = 1; frame <= 4 * 150; frame++)
        {
            coins += 10;
            earned += 10;
            if (frame == 100)
            {
                coins -= 100;
            }

            if (frame == 400)
            {
                coins = 50;
            }

            var level = frame >= 400 ? 0 : frame >= 300 ? 4 : frame >= 30 ? 3 : 2;
            recorder.Frame(frame * 0.25, frame * 0.5, level, coins, earned, frame >= 100 ? 1 : 0);
            recorder.Timed(frameTicks: 1);
        }

        Assert.Equal([1, 2], recorder.Minutes.Select(m => m.Minute));
        Assert.Equal(new MinuteSample(1, 120, 3, 100 + 2400 - 100, 2400, 1), recorder.Minutes[0]);
        Assert.Equal(new MinuteSample(2, 240, 0, 50 + 800, 2400, 1), recorder.Minutes[1]);
        // Levels 3 and 4 were completed at these moments; level 1 and 2 were in the save before.
        Assert.Equal([7.5, 75.0], recorder.LevelTimes);
        Assert.Equal(600, recorder.Frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_restored_recorder_goes_on_with_the_minutes_levels_and_hours_of_the_earlier_part(int hoursBefore)
    {
        // The earlier part played to ten seconds before the end of an hour, and recorded every minute of it.
        var played = hoursBefore * 3600 + 3590;
        var minutes = Enumerable.Range(1, hoursBefore * 60 + 59).Select(m => new MinuteSample(m, m * 60, 1, 500, 10, 2)).ToList();
        var recorder = new RunRecorder();
        recorder.Restore(new RunRecorder.RecorderState(LastCoins: 700, LastSpent: 0, LastLevel: 2, LastEarned: 40_000), new RunLog(minutes, [30.0, 110.0]), played);

        recorder.Frame(played + 10, 9000, level: 3, coins: 900, coinsEarned: 40_250, stepsBought: 4);

        Assert.Equal(Enumerable.Range(1, minutes.Count + 1), recorder.Minutes.Select(m => m.Minute));
        Assert.Equal(new MinuteSample(minutes.Count + 1, 9000, 3, 900, 250, 4), recorder.Minutes[^1]);
        Assert.Equal([30.0, 110.0, played + 10.0], recorder.LevelTimes);
        // The hour that ended is numbered on from the earlier part's, and only it is sampled.
        Assert.Equal([hoursBefore + 1], recorder.Hours.Select(h => h.Hour));
        Assert.Equal(0, recorder.Frames);
    }

    [Fact]
    public void The_csv_has_a_header_and_a_row_per_minute()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("strikefield-csv-").FullName, "run.csv");

        MinuteCsv.Write(path, [new MinuteSample(1, 63.5, 2, 1500, 1800, 4), new MinuteSample(2, 127, 3, 20, 900, 9)]);

        Assert.Equal([MinuteCsv.Header, "1,63.5,2,1500,1800,4", "2,127,3,20,900,9"], File.ReadAllLines(path));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
