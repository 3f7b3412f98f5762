/*
 * Gives the real program awkward paths for its save commands and checks its exit code, its message
 * and the files it leaves. Each test builds its state under one temporary folder, mostly with
 * WriteSave, which closes the store before the program starts as a child process. Coins then reads
 * the save back to show that a refused command changed nothing. The export test also compares a
 * Snapshot of the folder taken before the run with one taken after it.
 */
using System.Diagnostics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>Every path the commands write or read, as a careful player or a script may give it, with the real program.</summary>
public sealed class SavePathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-paths-").FullName;

    /// <summary>
    /// The constructor does not create this folder: WriteSave leaves that to the store's Open, and
    /// the test that opens no store makes it by hand.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    private string SavePath => Path.Combine(Data, "save.db");

    public void Dispose()
    {
        // A pooled SQLite connection keeps its file open after it is disposed, so the pools are
        // emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("the save itself", "SQLite database")]
    [InlineData("another folder's save", "SQLite database")]
    [InlineData("the save's log", "wal file")]
    [InlineData("a link to a file", "symbolic link")]
    [InlineData("a link to stdout", "symbolic link")]
    [InlineData("a device", "a device")]
    [InlineData("a named pipe", "named pipe")]
    [InlineData("a folder", "a folder")]
    public async Task An_export_onto_what_is_not_a_plain_file_of_its_own_is_refused_and_touches_nothing(string kind, string reason)
    {
        WriteSave(SavePath, coins: 900);
        var plain = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(plain, "kept");
        var target = Path.Combine(_folder, "target");
        switch (kind)
        {
            case "the save itself": target = SavePath; break;
            // The other save also lies under the test's folder, so Snapshot covers its bytes too.
            case "another folder's save": target = Path.Combine(_folder, "other", "save.db"); WriteSave(target, coins: 5); break;
            // Three bytes are shorter than the header of a SQLite log, so no frames are read from
            // it and the last check still finds 900 coins.
            case "the save's log": target = SavePath + "-wal"; File.WriteAllBytes(target, [1, 2, 3]); break;
            case "a link to a file": File.CreateSymbolicLink(target, plain); break;
            case "a link to stdout": File.CreateSymbolicLink(target, "/dev/stdout"); break;
            // Making a device node normally needs root; without that right mknod fails, and Make
            // ends the test here.
            case "a device": Make("mknod", target, "c", "1", "3"); break;
            case "a named pipe": Make("mkfifo", target); break;
            default: Directory.CreateDirectory(target); break;
        }

        // Taken once the target is in place, so a difference can come only from the program's run.
        var before = Snapshot();

        var run = await ProgramRun.StartAsync(null, "--data-dir", Data, "--export", target);

        Assert.True(run.ExitCode != 0, run.ToString());
        // The message must name the path that was asked for, not the place a link leads to.
        Assert.Contains(Path.GetFullPath(target), run.Error, StringComparison.Ordinal);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        // Compared before Coins runs, because opening the store may itself add side files to the
        // folder.
        Assert.Equal(before, Snapshot());
        Assert.Equal(900, Coins(SavePath));
    }

    [Theory]
    [InlineData("a named pipe", "named pipe")]
    [InlineData("an endless device", "a device")]
    [InlineData("a folder", "a folder")]
    public async Task An_import_from_what_is_not_a_plain_file_is_refused_at_once(string kind, string reason)
    {
        WriteSave(SavePath, coins: 900);
        var source = Path.Combine(_folder, "export.txt");
        switch (kind)
        {
            case "a named pipe": Make("mkfifo", source); break;
            // The expected reason is "a device", so an import is judged by what the link leads to,
            // while an export onto a link is refused as a link.
            case "an endless device": File.CreateSymbolicLink(source, "/dev/zero"); break;
            default: Directory.CreateDirectory(source); break;
        }

        // Opening a pipe that has no writer blocks, and /dev/zero has no end, so a program that
        // tried to read either would not be quick. The limit below includes the program's start.
        var clock = Stopwatch.StartNew();
        var run = await ProgramRun.StartAsync(null, "--data-dir", Data, "--import", source, "--yes");

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), clock.Elapsed.ToString());
        Assert.Equal(900, Coins(SavePath));
    }

    [Fact]
    public async Task A_reset_with_only_the_saves_log_left_keeps_that_log_as_its_backup()
    {
        Directory.CreateDirectory(Data);
        // The cast keeps the low eight bits: i = 20 gives 260, stored as 4. The varied bytes make
        // a cut or shifted copy show.
        var log = Enumerable.Range(0, 4000).Select(i => (byte)(i * 13)).ToArray();
        File.WriteAllBytes(SavePath + "-wal", log);

        var run = await ProgramRun.StartAsync(null, "--data-dir", Data, "--reset", "--yes");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single demands exactly one backup, and the pattern ends in .db, so a file of that name
        // must exist although there was no save.db to keep.
        var kept = Directory.GetFiles(Path.Combine(Data, SaveBackups.FolderName), "save-before-reset-*.db").Single();
        Assert.Equal(log, File.ReadAllBytes(kept + "-wal"));
        Assert.Contains(Path.GetFileName(kept), run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("''", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(SavePath + "-wal"));
    }

    [Fact]
    public async Task The_backups_list_shows_the_level_and_coins_of_each()
    {
        WriteSave(SavePath, coins: 4321, completedLevel: 11);
        var kept = new SaveBackups(SavePath).TakeBefore("import", new DateTime(2026, 12, 24, 7, 45, 0));
        Assert.NotNull(kept);

        var run = await ProgramRun.StartAsync(null, "--data-dir", Data, "--list-backups");

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.Output.Split('\n').Single(l => l.Contains("save-before-import-20261224-074500.db", StringComparison.Ordinal));
        // The list shows the level after the last completed one, so 11 becomes 12, and groups the
        // coins by thousands.
        Assert.Contains("level 12, 4,321 coins", line, StringComparison.Ordinal);
        // The time shown is the backup file's last write time, not the date handed to TakeBefore,
        // which appears only in the name.
        Assert.Contains(File.GetLastWriteTime(kept).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_command_on_a_link_to_a_held_save_is_refused_as_in_use()
    {
        WriteSave(SavePath, coins: 900);
        var link = Path.Combine(_folder, "linked");
        Directory.CreateSymbolicLink(link, Data);

        // This process holds the lock under the real path while the program comes through the
        // link, so both paths must lead to the same lock. It is released before Coins opens the
        // save.
        using (SaveLock.Acquire(SavePath, GameSave.Identity))
        {
            var run = await ProgramRun.StartAsync(null, "--data-dir", link, "--reset", "--yes");

            Assert.Equal(GameBootstrap.SaveInUse, run.ExitCode);
        }

        Assert.Equal(900, Coins(SavePath));
    }

    internal static void WriteSave(string path, int coins, int completedLevel = 0)
    {
        using var store = SqlitePreferenceStore.Open(path, GameSave.Identity);
        store.SetInt("Coins", coins);
        store.SetInt("CompletedLevel", completedLevel);
        store.Commit();
    }

    /// <summary>
    /// A missing key gives -1, so a save that was emptied or made anew cannot pass for one with 900
    /// coins.
    /// </summary>
    internal static int Coins(string path)
    {
        using var store = SqlitePreferenceStore.Open(path, GameSave.Identity);
        return store.GetInt("Coins", -1);
    }

    /// <summary>
    /// The arguments go as a list with no shell between, so paths need no quoting. A non-zero exit
    /// fails the test during its setup.
    /// </summary>
    private static void Make(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Every name under the test's folder with its kind and, for plain files, its bytes.</summary>
    private List<string> Snapshot() =>
        Directory.GetFileSystemEntries(_folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => new FileInfo(p))
            .Select(f => $"{f.FullName} {f.LinkTarget} {f.Attributes} {(f.LinkTarget is null && f.Exists && f.Length < 1 << 20 && (f.Attributes & FileAttributes.Directory) == 0 && IsPlain(f.FullName) ? Convert.ToHexString(File.ReadAllBytes(f.FullName)) : "")}")
            .ToList();

    /// <summary>
    /// Snapshot asks this before it reads any bytes: a named pipe reports a length of zero and
    /// passes the size check, but reading it would block.
    /// </summary>
    private static bool IsPlain(string path) => Strikefield.Engine.Files.FileNode.KindOf(path) == Strikefield.Engine.Files.FileKind.Regular;
}
