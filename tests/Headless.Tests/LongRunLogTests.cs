/*
 * Writes the record of a run that is never stepped and a generated log into one in-memory store,
 * then reads them back through RunRecordStore and compares minutes and level times with what went
 * in.
 */
using Strikefield.Engine.Preferences;

namespace Strikefield.Headless.Tests;

/// <summary>The log of a run of days is longer than one stored text may be, and still comes back whole.</summary>
public class LongRunLogTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(20_160)]
    public void A_log_of_any_length_is_kept_in_pieces_a_save_can_hold_and_read_back_whole(int minutes)
    {
        var store = new MemoryPreferenceStore();
        var settings = new RunSettings { Policy = PolicyKind.Player, Seconds = 60 };
        var run = InProcessRun.Start(settings, store);
        // Whole-number division sets the level times: 10 minutes give 10 / 60 = 0, so an empty
        // list must survive too, while 20,160 minutes (14 days) give 336.
        var log = new RunLog(
            [.. Enumerable.Range(1, minutes).Select(m => new MinuteSample(m, m * 61.5, m / 100, 1_000_000 + m, 12_345 + m, m / 10))],
            [.. Enumerable.Range(1, minutes / 60).Select(l => l * 3600.25)]);

        RunRecordStore.WriteRecord(store, run.Record() with { Played = minutes * 60 + 0.5 });
        RunRecordStore.WriteLog(store, log);
        var resumed = RunRecordStore.Read(store, settings with { Resume = true }, out var problem);

        Assert.Null(problem);
        Assert.Equal(log.Minutes, resumed!.Log.Minutes);
        Assert.Equal(log.LevelTimes, resumed.Log.LevelTimes);
        Assert.All(store.Snapshot(), kv => Assert.True(kv.Value.Text is null || kv.Value.Text.Length <= 65_536, kv.Key));
        // The parts key marks a split log: expected at 20,160 minutes, absent at 10.
        Assert.Equal(minutes > 1000, store.HasKey(RunRecordStore.LogPartsKey));
    }
}
