using System.Diagnostics;
using System.Globalization;
using Engine.Preferences;
using Xunit.Abstractions;

namespace Headless.Tests;

/// <summary>
/// The runner is killed outright at random moments while it plays; every save it leaves must open and
/// be, key for key, the state at the end of the frame it names, as a replay of the same seed shows.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private const int Seed = 7;
    /// <summary>Kills in a test run; the longer drill of the README sets <see cref="KillsVariable"/>.</summary>
    private const int DefaultKills = 20;
    private const string KillsVariable = "STRIKEFIELD_KILLS";
    private const int AtOnce = 4;

    private static readonly RunSettings Settings = new() { Seed = Seed, Policy = PolicyKind.Greedy, CrashExact = true, Seconds = 1_000_000 };

    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;

    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-kills-").FullName;
    private readonly ITestOutputHelper _output;

    public CrashSafetyTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_save_left_by_a_kill_is_exactly_the_state_after_one_finished_frame()
    {
        // The moments are seeded; where they land in the game depends on the machine's speed, which is the point.
        var random = new Random(20260101);
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 1500)).ToList();
        var saves = new (long Frame, IReadOnlyDictionary<string, PreferenceValue> Save)[Kills];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => saves[i] = KillAndRead(i, delays[i]));
        var killing = clock.Elapsed;

        var replay = InProcessRun.Start(Settings);
        var checkedFrames = new List<long>();
        foreach (var (frame, save) in saves.OrderBy(s => s.Frame))
        {
            if (frame == 0)
            {
                // Killed before its first frame was committed: nothing may be in the save.
                Assert.Empty(save);
                continue;
            }

            while (replay.Frame < frame)
            {
                replay.Step();
            }

            var differences = InProcessRun.Differences(replay.Store.Snapshot(), save);
            Assert.True(differences.Count == 0, $"the save killed after frame {frame} differs from the replay: {string.Join("; ", differences.Take(5))}");
            checkedFrames.Add(frame);
        }

        _output.WriteLine($"{Kills} kills in {killing.TotalSeconds:0.0} s, {AtOnce} at once, landed after frames {string.Join(", ", saves.Select(s => s.Frame).Order())}");
        _output.WriteLine($"{checkedFrames.Count} saves equal to the replay at their frame, key for key; the replay to frame {replay.Frame} took {(clock.Elapsed - killing).TotalSeconds:0.0} s");
        // Kills that all landed before the first frame, or on one frame, would prove little.
        Assert.True(checkedFrames.Distinct().Count() >= Kills / 2, $"the kills landed on frames {string.Join(", ", checkedFrames)}");
        Assert.True(checkedFrames.Max() > 3000, $"the latest kill landed on frame {checkedFrames.Max()}, still near the start");
    }

    [Fact]
    public void A_level_cut_off_by_a_kill_comes_back_at_the_next_start_as_the_replay_had_it_at_the_saved_frame()
    {
        const int kills = 4;
        var random = new Random(20261224);
        var delays = Enumerable.Range(0, kills).Select(_ => random.Next(300, 1500)).ToList();
        var saves = new (long Frame, IReadOnlyDictionary<string, PreferenceValue> Save)[kills];
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => saves[i] = KillAndRead(i, delays[i]));

        // The replay first, to each saved frame in turn: only one game may run in the process at a time.
        var replay = InProcessRun.Start(Settings);
        var expected = new Dictionary<int, LevelSeen>();
        foreach (var i in Enumerable.Range(0, kills).OrderBy(i => saves[i].Frame))
        {
            while (replay.Frame < saves[i].Frame)
            {
                replay.Step();
            }

            Assert.True(replay.InMainScene, $"the kill after frame {saves[i].Frame} landed before the first level was built");
            expected[i] = LevelSeen.Of();
        }

        foreach (var (i, level) in expected)
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(_folder, i.ToString(CultureInfo.InvariantCulture), PreferenceLocation.FileName));
            var restart = new HeadlessRun(Settings with { Policy = PolicyKind.None, CrashExact = false }, store, InProcessRun.Content, new HeadlessLog(null));
            while (!restart.InMainScene)
            {
                restart.Step();
            }

            var seen = LevelSeen.Of();
            Assert.True(level.Equals(seen), $"after the kill at frame {saves[i].Frame} the level came back as {seen}, not as {level}");
            Assert.Equal(0, restart.Log.Warnings + restart.Log.Errors);
        }

        _output.WriteLine($"kills after frames {string.Join(", ", saves.Select(s => s.Frame).Order())}: each level came back as the replay had it");
    }

    /// <summary>The level in play: its count, layout, total and collected health, and each standing target's place and health.</summary>
    private sealed record LevelSeen(int Level, int Layout, int Total, int Collected, string Targets)
    {
        public static LevelSeen Of()
        {
            var manager = Game.LevelManager.Instance;
            var targets = manager.CurrentLevelEnvironment!.Targets
                .Where(t => !t.Owner.IsDestroyRequested)
                .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Transform.LocalPosition.X:0.###}/{t.Transform.LocalPosition.Y:0.###}={t.Health}"));
            return new LevelSeen(Game.LevelManager.CompletedLevel, manager.CurrentLayout, manager.TargetHealth, manager.CollectedHealth, string.Join(" ", targets));
        }
    }

    private (long Frame, IReadOnlyDictionary<string, PreferenceValue> Save) KillAndRead(int index, int delayMilliseconds)
    {
        var data = Path.Combine(_folder, index.ToString(CultureInfo.InvariantCulture));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Headless.dll"), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--policy", "greedy", "--crash-exact", "--data-dir", data, "--hours", "100", "--progress", "100000" })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        try
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            // The first line comes once the save is open and the game installed: from then on frames are committed.
            var first = child.StandardOutput.ReadLine();
            Assert.True(first is not null && first.StartsWith("save ", StringComparison.Ordinal), $"the runner did not start: '{first}'");
            Thread.Sleep(delayMilliseconds);
            Assert.False(child.HasExited, "the runner stopped by itself");
        }
        finally
        {
            // SIGKILL on Linux: no handler of the runner's runs, no last commit is made.
            if (!child.HasExited)
            {
                child.Kill();
            }

            child.WaitForExit();
        }

        using var store = SqlitePreferenceStore.Open(Path.Combine(data, PreferenceLocation.FileName));
        var save = store.Snapshot();
        return (store.GetInt(HeadlessRun.FrameKey), save);
    }
}
