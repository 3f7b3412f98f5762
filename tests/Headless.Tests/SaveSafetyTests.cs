/*
 * Puts the runner in front of failures from outside the game and checks what it keeps, refuses and
 * reports. The full disk is played in process on a small tmpfs mount, with the store reopened
 * afterwards to compare it with the last snapshot. The held save needs real processes, which
 * StartRunner launches, because the lock must end with its holder. The output checks call
 * OutputPaths.Problem directly or HeadlessProgram.Run, where code 2 means refused settings and
 * code 3, seen from the second process, a save in use.
 */
using System.Diagnostics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Headless.Tests;

/// <summary>The runner and the save it plays: a disk that fills in play, a save another game holds, outputs it cannot write.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-runner-safety-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [FileSystemFact]
    public void A_disk_that_fills_in_play_loses_nothing_once_room_returns()
    {
        // Declared before both stores, so it is disposed after them and the mount is not taken
        // away under an open database.
        using var disk = TmpfsMount.Create(4096);
        var path = Path.Combine(disk.Path, GameSave.Identity.FileName);
        var log = new HeadlessLog(null);
        // Lives outside the block below because it is compared after that store has been closed.
        IReadOnlyDictionary<string, PreferenceValue> atQuit;
        // The store and the run share one log, so the error counts below cover both.
        using (var store = SqlitePreferenceStore.Open(path, GameSave.Identity, log))
        {
            var run = new HeadlessRun(new RunSettings { Seed = 3, Policy = PolicyKind.Greedy }, store, InProcessRun.Content, log);
            // Filled early, while SQLite's log still grows: once it has its full size it is reused in place,
            // and commits land on a full disk without needing a new block.
            while (!run.InMainScene)
            {
                run.Step();
            }

            disk.Fill();

            // Five minutes of greedy play on a full disk: levels, purchases, the wallet.
            run.PlayUntil(360);
            Assert.Equal("the disk is full", store.NotSavingCause);
            // One error for the whole time on a full disk: the failure is reported when it begins,
            // not again at each commit that fails.
            Assert.Equal(1, log.Errors);

            disk.MakeRoom();
            var clock = Stopwatch.StartNew();
            // Play goes on while the store recovers. The limit is in real time, not game time, so
            // a store that never recovers fails the assertion below instead of hanging the test.
            while (store.NotSavingCause is not null && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                run.Step();
            }

            Assert.Null(store.NotSavingCause);
            Assert.Equal(1, log.Errors);
            run.Quit();
            Assert.True(store.Flush());
            // Taken after Quit and a successful Flush, so it holds just what the file must give
            // back.
            atQuit = store.Snapshot();
        }

        // A second open reads from the file, not from the first store's memory.
        using var reopened = SqlitePreferenceStore.Open(path, GameSave.Identity);
        Assert.Empty(InProcessRun.Differences(atQuit, reopened.Snapshot()));
        // Guards against a hollow pass in which both snapshots match but no level was ever
        // completed.
        Assert.True(reopened.GetInt("CompletedLevel") > 0);
    }

    [Fact]
    public void A_save_held_by_another_game_is_refused_at_once_and_a_killed_holder_frees_it()
    {
        var data = Path.Combine(_folder, "held");
        // A hundred hours keeps the holder playing for as long as the test needs. Disposing a
        // Process does not end it, so the finally block has to kill it.
        using var first = StartRunner("--data-dir", data, "--hours", "100", "--progress", "100000");
        try
        {
            // Blocks until the runner prints its save line, the sign that it has the save;
            // starting the second runner sooner would be a race. A null line means it ended
            // without printing.
            var line = first.StandardOutput.ReadLine();
            Assert.True(line is not null && line.StartsWith("save ", StringComparison.Ordinal), $"the runner did not start: '{line}'");
            var save = Path.Combine(data, GameSave.Identity.FileName);

            using var second = StartRunner("--data-dir", data, "--minutes", "1");
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var error = second.StandardError.ReadToEnd();
            second.WaitForExit();

            Assert.Equal(3, second.ExitCode);
            Assert.Contains("Another Strikefield is using the save", error, StringComparison.Ordinal);
            // The lock also holds against this test process, not only against another runner.
            Assert.Throws<SaveInUseException>(() => SaveLock.Acquire(save, GameSave.Identity).Dispose());
        }
        finally
        {
            // SIGKILL on Linux: the runner's lock must end with it all the same.
            first.Kill();
            // Kill returns before the process is gone, and its lock can still be held until then.
            first.WaitForExit();
        }

        // Acquire throws SaveInUseException while the save is held, so getting past this line is
        // the real check.
        using var free = SaveLock.Acquire(Path.Combine(data, GameSave.Identity.FileName), GameSave.Identity);
        Assert.NotNull(free);
    }

    [Theory]
    [InlineData("csv in a file", "--csv cannot write")]
    [InlineData("csv is a folder", "it is a folder")]
    [InlineData("charts in a file", "--charts cannot write into")]
    public void Outputs_that_cannot_be_written_are_refused_before_a_single_frame_is_played(string what, string message)
    {
        // A path below an ordinary file can't be created whatever rights the user has, so these
        // cases fail even for root.
        var notAFolder = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(notAFolder, "a file");
        var data = Path.Combine(_folder, "data");
        var settings = what switch
        {
            "csv in a file" => new RunSettings { DataDirectory = data, Seconds = 60, CsvPath = Path.Combine(notAFolder, "run.csv") },
            "csv is a folder" => new RunSettings { DataDirectory = data, Seconds = 60, CsvPath = _folder },
            _ => new RunSettings { DataDirectory = data, Seconds = 60, ChartsDirectory = Path.Combine(notAFolder, "charts") },
        };

        var problem = OutputPaths.Problem(settings);

        Assert.NotNull(problem);
        Assert.Contains(message, problem, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", problem, StringComparison.Ordinal);
        // The same settings with writable paths give null, even though the "ok" folder doesn't
        // exist yet, and the check must not leave the CSV behind.
        Assert.Null(OutputPaths.Problem(settings with { CsvPath = Path.Combine(_folder, "ok", "run.csv"), ChartsDirectory = Path.Combine(_folder, "charts") }));
        Assert.False(File.Exists(Path.Combine(_folder, "ok", "run.csv")), "the check left a file behind");
    }

    [Fact]
    public void The_runner_checks_its_outputs_before_it_opens_the_save()
    {
        var notAFolder = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(notAFolder, "a file");
        var data = Path.Combine(_folder, "data");

        var code = HeadlessProgram.Run(new RunSettings { DataDirectory = data, Seconds = 60, CsvPath = Path.Combine(notAFolder, "run.csv") });

        Assert.Equal(2, code);
        // No save file shows the order: the outputs were refused before the store was opened.
        Assert.False(File.Exists(Path.Combine(data, GameSave.Identity.FileName)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_data_folder_is_refused_rather_than_taken_for_the_players_own(string blank)
    {
        Assert.Equal(2, HeadlessProgram.Run(new RunSettings { DataDirectory = blank, Seconds = 1 }));
    }

    /// <summary>
    /// Starts Headless.dll from the test's own output folder with the host named in
    /// DOTNET_HOST_PATH, which the dotnet command sets, or else the dotnet on the PATH. Both output
    /// streams are redirected, so the caller reads them, and it must also end and dispose the
    /// process.
    /// </summary>
    private static Process StartRunner(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Headless.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }
}
