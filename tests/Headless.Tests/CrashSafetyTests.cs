using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;
using Xunit.Abstractions;

namespace Strikefield.Headless.Tests;

/// <summary>
/// The runner is killed outright at seeded frames while it plays; every save it leaves must open and
/// be, key for key, the state at the end of the frame it names, as a replay of the same seed shows.
/// </summary>
/// <remarks>
/// The kills follow the frames the runner reports, not the wall clock, so that they land on the same
/// stretch of play on a slow machine as on a fast one. Each kill is sent as soon as the runner has
/// reported its frame, while it goes on playing, so it still cuts the runner at any point of a frame,
/// its commit included.
/// </remarks>
public sealed partial class CrashSafetyTests : IDisposable
{
    private const int Seed = 7;
    /// <summary>Kills in a test run; the longer drill of the README sets <see cref="KillsVariable"/>.</summary>
    private const int DefaultKills = 20;
    private const string KillsVariable = "STRIKEFIELD_KILLS";
    private const int AtOnce = 4;
    /// <summary>The kills are spread over the first 100 s of play, in frames of 1/60 s: the first levels and purchases.</summary>
    private const int Span = 6000;
    /// <summary>A progress line every millisecond: a report every few frames.</summary>
    private const string ProgressSeconds = "0.001";

    /// <summary>How long one line of the runner may take before the test gives up on it, however slow the machine.</summary>
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromMinutes(2);

    private static readonly RunSettings Settings = new() { Seed = Seed, Policy = PolicyKind.Greedy, CrashExact = true, Seconds = 1_000_000 };

    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;

    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-kills-").FullName;
    private readonly ITestOutputHelper _output;

    public CrashSafetyTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_save_left_by_a_kill_is_exactly_the_state_after_one_finished_frame()
    {
        // One seeded frame in each equal stretch of the span; the first kill comes as soon as the game is up.
        var random = new Random(20260101);
        var stretch = Math.Max(1, Span / Kills);
        var targets = Enumerable.Range(0, Kills).Select(i => i == 0 ? 0 : (i * stretch) + random.Next(stretch)).ToArray();
        var kills = new Kill[Kills];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => kills[i] = KillAndRead(i, targets[i]));
        var killing = clock.Elapsed;

        var replay = InProcessRun.Start(Settings);
        var checkedFrames = new List<long>();
        foreach (var kill in kills.OrderBy(k => k.Frame))
        {
            // The runner prints a frame only after its commit, so the kill that followed cannot take it back.
            Assert.True(kill.Frame >= kill.Reported, $"the save holds frame {kill.Frame}, though the runner had reported frame {kill.Reported} before it was killed");
            if (kill.Frame == 0)
            {
                // Killed before its first frame was committed: nothing may be in the save.
                Assert.Empty(kill.Save);
                continue;
            }

            while (replay.Frame < kill.Frame)
            {
                replay.Step();
            }

            var differences = InProcessRun.Differences(replay.Store.Snapshot(), kill.Save);
            Assert.True(differences.Count == 0, $"the save killed after frame {kill.Frame} differs from the replay: {string.Join("; ", differences.Take(5))}");
            // The run's record came with it, a second of play behind at most: the run can go on from there.
            Assert.InRange(kill.Frame - RunRecordStore.Read(replay.Store, Settings with { Resume = true }, out _)!.Record.Frames, 0, 59);
            checkedFrames.Add(kill.Frame);
        }

        _output.WriteLine($"{Kills} kills in {killing.TotalSeconds:0.0} s, {AtOnce} at once, aimed at frames {string.Join(", ", targets)}");
        _output.WriteLine($"landed after frames {string.Join(", ", kills.Select(k => k.Frame).Order())}");
        _output.WriteLine($"{checkedFrames.Count} saves equal to the replay at their frame, key for key; the replay to frame {replay.Frame} took {(clock.Elapsed - killing).TotalSeconds:0.0} s");
        // Kills that all landed before the first frame, or on one frame, would prove little.
        Assert.True(checkedFrames.Distinct().Count() >= Kills / 2, $"the kills landed on frames {string.Join(", ", checkedFrames)}");
        Assert.True(checkedFrames.Max() > Span / 2, $"the latest kill landed on frame {checkedFrames.Max()}, still near the start");
    }

    [Fact]
    public void A_level_cut_off_by_a_kill_comes_back_at_the_next_start_as_the_replay_had_it_at_the_saved_frame()
    {
        const int kills = 4;
        var random = new Random(20261224);
        // Past the first level or two, where a level is cut off part way.
        var targets = Enumerable.Range(0, kills).Select(_ => random.Next(Span / 4, Span)).ToList();
        var saves = new Kill[kills];
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => saves[i] = KillAndRead(i, targets[i]));

        // The replay first, to each saved frame in turn, then each killed save started again.
        var replay = InProcessRun.Start(Settings);
        var expected = new Dictionary<int, LevelSeen>();
        foreach (var i in Enumerable.Range(0, kills).OrderBy(i => saves[i].Frame))
        {
            while (replay.Frame < saves[i].Frame)
            {
                replay.Step();
            }

            Assert.True(replay.InMainScene, $"the kill after frame {saves[i].Frame} landed before the first level was built");
            expected[i] = LevelSeen.Of(replay);
        }

        foreach (var (i, level) in expected)
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(_folder, i.ToString(CultureInfo.InvariantCulture), GameSave.Identity.FileName), GameSave.Identity);
            var restart = new HeadlessRun(Settings with { Policy = PolicyKind.None, CrashExact = false }, store, InProcessRun.Content, new HeadlessLog(null));
            while (!restart.InMainScene)
            {
                restart.Step();
            }

            var seen = LevelSeen.Of(restart);
            Assert.True(level.Equals(seen), $"after the kill at frame {saves[i].Frame} the level came back as {seen}, not as {level}");
            Assert.Equal(0, restart.Log.Warnings + restart.Log.Errors);
        }

        _output.WriteLine($"kills after frames {string.Join(", ", saves.Select(s => s.Frame).Order())}: each level came back as the replay had it");
    }

    /// <summary>The level in play: its count, layout, total and collected health, and each standing target's place and health.</summary>
    private sealed record LevelSeen(int Level, int Layout, int Total, int Collected, string Targets)
    {
        public static LevelSeen Of(HeadlessRun run)
        {
            var manager = run.Main!.LevelManager;
            var targets = manager.CurrentLevelEnvironment!.Targets
                .Where(t => !t.Owner.IsDestroyRequested)
                .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Transform.LocalPosition.X:0.###}/{t.Transform.LocalPosition.Y:0.###}={t.Health}"));
            return new LevelSeen(run.Session.Level.CompletedLevel, manager.CurrentLayout, manager.TargetHealth, manager.CollectedHealth, string.Join(" ", targets));
        }
    }

    private Kill KillAndRead(int index, int target)
    {
        var data = Path.Combine(_folder, index.ToString(CultureInfo.InvariantCulture));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Headless.dll"), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--policy", "greedy", "--crash-exact", "--data-dir", data, "--hours", "100", "--progress", ProgressSeconds })
        {
            start.ArgumentList.Add(arg);
        }

        // Lines are read on the process's own reader threads, so that every wait for one can give up.
        using var lines = new BlockingCollection<string?>();
        var errors = new ConcurrentQueue<string>();
        long reported = 0;
        using var child = Process.Start(start)!;
        try
        {
            child.OutputDataReceived += (_, e) => lines.Add(e.Data);
            child.ErrorDataReceived += (_, e) => { if (e.Data is not null) { errors.Enqueue(e.Data); } };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            // The first line comes once the save is open and the game installed: from then on frames are committed.
            var first = NextLine(lines, errors, "its first line");
            Assert.True(first.StartsWith("save ", StringComparison.Ordinal), $"the runner did not start: '{first}'");
            while (reported < target)
            {
                var line = NextLine(lines, errors, $"frame {target}");
                if (ReportedFrame(line) is { } frame)
                {
                    reported = frame;
                }
            }

            Assert.False(child.HasExited, "the runner stopped by itself");
        }
        finally
        {
            // SIGKILL on Linux: no handler of the runner's runs, no last commit is made.
            if (!child.HasExited)
            {
                child.Kill();
            }

            Assert.True(child.WaitForExit(ReadTimeout), "the killed runner did not end");
            // The timed wait does not wait for the readers; this one does, so that none adds to a disposed list.
            child.WaitForExit();
        }

        using var store = SqlitePreferenceStore.Open(Path.Combine(data, GameSave.Identity.FileName), GameSave.Identity);
        return new Kill(reported, store.GetInt(HeadlessRun.FrameKey), store.Snapshot());
    }

    private static string NextLine(BlockingCollection<string?> lines, ConcurrentQueue<string> errors, string waitingFor)
    {
        Assert.True(lines.TryTake(out var line, ReadTimeout), $"the runner wrote nothing for {ReadTimeout.TotalSeconds:0} s while the test waited for {waitingFor}; its errors: {string.Join(" | ", errors)}");
        Assert.True(line is not null, $"the runner ended before {waitingFor}; its errors: {string.Join(" | ", errors)}");
        return line;
    }

    /// <summary>The frame a progress line names ("played 0:00:12 (720 frames)  ..."), none for other lines.</summary>
    private static long? ReportedFrame(string line) =>
        ProgressLine().Match(line) is { Success: true } match ? long.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"^played \S+ \((\d+) frames\)")]
    private static partial Regex ProgressLine();

    /// <summary>One kill: the last frame the runner reported before it, the frame its save names, and the save.</summary>
    private readonly record struct Kill(long Reported, long Frame, IReadOnlyDictionary<string, PreferenceValue> Save);
}
