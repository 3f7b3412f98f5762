/*
 * Plays a headless run, stops it, and checks that a later run can go on from the record and log
 * left in the store. Most tests work on an in-memory store: a first HeadlessRun plays,
 * RunRecordStore.Read turns the store back into a resumable state or a refusal with a message, and
 * a second HeadlessRun takes that state. The last two go through HeadlessProgram.Run and a data
 * folder instead. Exact comparisons between the parts need Quit on the first one, because in play
 * the record's clock may trail the run.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Headless.Tests;

public sealed class ResumeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder, and Dispose
    /// removes it with whatever saves and CSV files the test left.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-resume-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The tests change this through "with", which copies, so one test's settings can't leak into
    /// another. Seed and policy must stay the same between the parts of a run.
    /// </summary>
    private static readonly RunSettings Player = new() { Seed = 4, Policy = PolicyKind.Player, Seconds = 300 };

    [Fact]
    public void A_resumed_run_goes_on_with_its_clock_counts_balance_and_minutes()
    {
        var store = new MemoryPreferenceStore();
        var first = InProcessRun.Start(Player, store);
        first.PlayUntil(300);
        // Quit brings the record up to the last frame; without it the frame and clock compared
        // below could be up to a second behind.
        first.Quit();
        // Copied now, so the expected rows stay fixed whatever is played later.
        var minutes = first.Recorder.Minutes.ToList();
        var levels = first.Recorder.LevelTimes.ToList();
        var wait = first.Balance.LongestWithoutPurchase;

        var resumed = RunRecordStore.Read(store, Player with { Resume = true }, out var problem);
        Assert.Null(problem);
        // Seconds is the length of the whole run, not of this part: with 300 already played, 600
        // leaves another 300 to play.
        var second = new HeadlessRun(Player with { Seconds = 600, Resume = true }, store, InProcessRun.Content, new HeadlessLog(null), resumed);

        // Before a frame of its own it stands exactly where the first part stopped.
        Assert.Equal((2, first.Played, first.Frame, first.GameClock), (second.Parts, second.Played, second.Frame, second.GameClock));
        Assert.Equal((first.StepsBought, first.Policy!.VideoStepsTaken, first.Policy.RewardsCollected, first.Policy.CoinsSpent), (second.StepsBought, second.Policy!.VideoStepsTaken, second.Policy.RewardsCollected, second.Policy.CoinsSpent));
        Assert.Equal(wait, second.Balance.LongestWithoutPurchase);

        second.PlayUntil(600);

        // Play ends on the first frame that reaches the target, so it may overshoot by up to one
        // frame of 1/60 s; the 1e-9 below allows for rounding in the summed clock.
        Assert.InRange(second.Played, 600 - 1e-9, 600 + 1 / 60.0);
        // Minutes 1 to 5 come from the first part and 6 to 10 from the second, with no gap, repeat
        // or restart at 1.
        Assert.Equal(Enumerable.Range(1, 10), second.Recorder.Minutes.Select(m => m.Minute));
        Assert.Equal(minutes, second.Recorder.Minutes.Take(5));
        Assert.Equal(levels, second.Recorder.LevelTimes.Take(levels.Count));
        Assert.True(second.Recorder.LevelTimes.Count > levels.Count, "no level was completed after the resume");
        // Level times count from the start of the whole run, so a level completed after the resume
        // lies between 300 and 600, not between 0 and 300.
        Assert.All(second.Recorder.LevelTimes.Skip(levels.Count), t => Assert.InRange(t, 300, 600));
        Assert.True(second.StepsBought > first.StepsBought, "nothing was bought after the resume");
        // The steps the runner counts are the ones the game's statistics hold, across both parts.
        Assert.Equal(second.Session.Statistics.StepsBought, second.StepsBought + second.Policy.VideoStepsTaken);
        Assert.Equal(0, first.Log.Errors + second.Log.Errors);
    }

    /// <summary>
    /// Reads the store back after each of 1200 frames, as a crash at that moment would leave it.
    /// The player's counts and the level must match exactly, while the record's clock may trail.
    /// </summary>
    [Fact]
    public void Every_commit_holds_the_run_s_counts_of_its_own_frame_and_its_clock_within_a_second()
    {
        var store = new MemoryPreferenceStore();
        var run = InProcessRun.Start(Player with { CrashExact = true }, store);
        var lags = new List<long>();
        for (var i = 0; i < 1200; i++)
        {
            run.Step();
            var record = RunRecordStore.Read(store, Player, out var problem)!.Record;
            Assert.Null(problem);
            // The lag is the frame number kept under FrameKey less the one inside the record: a
            // record of frame 60 read at frame 119 lags by 59.
            lags.Add(store.GetInt(HeadlessRun.FrameKey) - record.Frames);
            Assert.Equal((run.StepsBought, run.Policy!.VideoStepsTaken, run.Policy.RewardsCollected, run.Session.Level.CompletedLevel), (record.Player!.StepsBought, record.Player.VideoStepsTaken, record.Player.RewardsCollected, record.Balance.Level));
        }

        Assert.InRange(lags.Min(), 0, 0);
        // At 60 frames a second, 59 frames is just under a second. The lower bound of 1 shows that
        // the record's clock is not renewed with each frame.
        Assert.InRange(lags.Max(), 1, 59);
        run.Quit();
        Assert.Equal(run.Frame, RunRecordStore.Read(store, Player, out _)!.Record.Frames);
    }

    /// <summary>
    /// Each case spoils either the store or the settings asked for, then expects Read to return
    /// null with a message that holds the given fragment.
    /// </summary>
    [Theory]
    [InlineData("no record", "holds no run to go on with")]
    [InlineData("damaged", "damaged")]
    [InlineData("null", "empty")]
    [InlineData("version", "another form (version 9")]
    [InlineData("policy", "--policy player; go on with the same policy, not greedy")]
    [InlineData("frame", "frames of 0.016666668 s; go on with the same --frame, not 0.05 s")]
    [InlineData("soak", "not a soak; go on without --soak")]
    [InlineData("log", "does not match its log")]
    public void A_save_that_holds_no_run_of_this_kind_is_refused_and_left_as_it_is(string fault, string message)
    {
        var store = new MemoryPreferenceStore();
        var run = InProcessRun.Start(Player, store);
        // Long enough to complete two minutes, so the empty log written in the last case
        // contradicts the record.
        run.PlayUntil(130);
        var settings = Player with { Resume = true };
        switch (fault)
        {
            case "no record":
                store.DeleteAll();
                break;
            case "damaged":
                // JSON that breaks off in the middle and can't be parsed, unlike the next case,
                // which parses but yields no object.
                store.SetString(RunRecordStore.RecordKey, "{\"Version\": 1, \"Seed\": ");
                break;
            case "null":
                store.SetString(RunRecordStore.LogKey, "null");
                break;
            case "version":
                RunRecordStore.WriteRecord(store, run.Record() with { Version = 9 });
                break;
            case "policy":
                // This case and the next two leave the store intact and ask for a run of another
                // kind, so the refusal comes from comparing the record with the settings.
                settings = settings with { Policy = PolicyKind.Greedy };
                break;
            case "frame":
                settings = settings with { FrameSeconds = 0.05f };
                break;
            case "soak":
                settings = settings with { Soak = true };
                break;
            default:
                RunRecordStore.WriteLog(store, new RunLog([], []));
                break;
        }

        // Taken after the fault is planted, so a difference found below can only come from Read
        // itself.
        var before = store.Snapshot();

        Assert.Null(RunRecordStore.Read(store, settings, out var problem));
        Assert.Contains(message, problem, StringComparison.Ordinal);
        // A .NET type name in the text would mean that a raw exception reached the player.
        Assert.DoesNotContain("System.", problem, StringComparison.Ordinal);
        Assert.Empty(InProcessRun.Differences(before, store.Snapshot()));
    }

    /// <summary>
    /// The first part has already played all 60 seconds, so the second gets its summary without a
    /// single step. Figures per frame or for balls in flight would have nothing behind them and
    /// must be left out or said to be missing.
    /// </summary>
    [Fact]
    public void A_run_resumed_after_its_length_plays_nothing_and_counts_no_balls_or_frames()
    {
        var store = new MemoryPreferenceStore();
        var first = InProcessRun.Start(Player with { Seconds = 60 }, store);
        first.PlayUntil(60);
        first.Quit();

        var resumed = RunRecordStore.Read(store, Player with { Seconds = 60, Resume = true }, out var problem);
        Assert.Null(problem);
        var second = new HeadlessRun(Player with { Seconds = 60, Resume = true }, store, InProcessRun.Content, new HeadlessLog(null), resumed);
        var summary = RunReport.Summary(second, TimeSpan.FromSeconds(1)).ToList();

        Assert.Contains("balls:           not counted: no frame was played in this part", summary);
        Assert.Contains(summary, line => line.StartsWith("managed heap:", StringComparison.Ordinal) && line.EndsWith("no frame was played in this part", StringComparison.Ordinal));
        Assert.DoesNotContain(summary, line => line.Contains("per frame", StringComparison.Ordinal) || line.Contains("in flight", StringComparison.Ordinal));
    }

    [Fact]
    public void Resuming_where_there_is_no_save_makes_none()
    {
        // The folder is only named, not created, so a save found there afterwards would have been
        // made by the refused resume, which ends with code 2.
        var data = Path.Combine(_folder, "empty");

        Assert.Equal(2, HeadlessProgram.Run(Player with { DataDirectory = data, Resume = true }));
        Assert.False(File.Exists(Path.Combine(data, GameSave.Identity.FileName)));
    }

    [Fact]
    public void A_run_stopped_and_resumed_from_its_save_on_disk_plays_on_to_its_length()
    {
        var data = Path.Combine(_folder, "data");
        var csv = Path.Combine(_folder, "run.csv");

        Assert.Equal(0, HeadlessProgram.Run(Player with { DataDirectory = data, Seconds = 120 }));
        Assert.Equal(0, HeadlessProgram.Run(Player with { DataDirectory = data, Seconds = 240, Resume = true, CsvPath = csv }));

        // A header and four rows, 240 / 60. Only the second part was asked for a CSV, so its first
        // two rows must have come from the log in the save.
        Assert.Equal(5, File.ReadAllLines(csv).Length);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, GameSave.Identity.FileName), GameSave.Identity);
        var resumed = RunRecordStore.Read(store, Player, out _)!;
        Assert.Equal(2, resumed.Record.Parts);
        Assert.InRange(resumed.Record.Played, 240 - 1e-9, 240 + 1 / 60.0);
    }
}
