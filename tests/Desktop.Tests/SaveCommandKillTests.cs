using System.Text.RegularExpressions;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// --restore-backup, --import and --reset killed (SIGKILL, through strace) before each of their writes,
/// syncs, truncations, renames and deletions in turn: the next start finds the old save or the new one,
/// whole, never a mix, and no temporary file left beside it.
/// </summary>
public sealed partial class SaveCommandKillTests : IDisposable
{
    // Every call by which a process changes a file's bytes or names.
    private static readonly string[] Calls = ["write", "pwrite64", "fsync", "fdatasync", "ftruncate", "rename", "renameat", "renameat2", "unlink", "unlinkat"];

    private static readonly (int Coins, int Level) Old = (111, 2);
    private static readonly (int Coins, int Level) New = (777, 5);

    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-kills-").FullName;

    private string Template => Path.Combine(_folder, "template");

    private string ExportFile => Path.Combine(_folder, "new.txt");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("restore")]
    [InlineData("import")]
    [InlineData("reset")]
    public async Task A_kill_at_any_write_or_rename_leaves_the_old_save_or_the_new_and_nothing_else_after_the_next_start(string command)
    {
        PrepareTemplate();
        var counts = await CountCalls(command);
        Assert.True(counts.Values.Sum() > 5, string.Join(", ", counts));

        var drills = counts.SelectMany(c => Enumerable.Range(1, c.Value).Select(n => (Call: c.Key, N: n))).ToList();
        using var slots = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount / 3, 2, 6));
        var outcomes = await Task.WhenAll(drills.Select(async drill =>
        {
            await slots.WaitAsync();
            try
            {
                return await Drill(command, drill.Call, drill.N);
            }
            finally
            {
                slots.Release();
            }
        }));

        var faults = outcomes.Where(o => o.Fault is not null).Select(o => o.Fault).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The drill reached both ends: some kills came before the change, and the last ones after it.
        Assert.Contains(outcomes, o => o.Ended == "old");
        Assert.Contains(outcomes, o => o.Ended == "new");
    }

    private async Task<(string Ended, string? Fault)> Drill(string command, string call, int n)
    {
        var data = Path.Combine(_folder, $"{call}-{n}");
        CopyFolder(Template, data);
        var killed = await ProgramRun.StartTracedAsync(
            ["-f", "-qq", "-o", "/dev/null", "-e", $"trace={call}", "-e", $"inject={call}:signal=KILL:when={n}"],
            Arguments(command, data));

        // The next start: a command that takes the save's lock, as a game does, and reads the save.
        var next = await ProgramRun.StartAsync(null, "--data-dir", data, "--export", Path.Combine(data, "..", $"{call}-{n}.txt"));
        var where = $"{command} killed at {call} #{n} (exit {killed.ExitCode})";
        var save = Path.Combine(data, "save.db");
        var leftovers = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(data, f))
            .Where(f => !AllowedName().IsMatch(f))
            .ToList();
        if (leftovers.Count > 0)
        {
            return ("", $"{where}: left {string.Join(", ", leftovers)} after the next start");
        }

        foreach (var backup in Directory.Exists(Path.Combine(data, SaveBackups.FolderName)) ? Directory.GetFiles(Path.Combine(data, SaveBackups.FolderName), "*.db") : [])
        {
            try
            {
                SaveBackups.Verify(backup, GameSave.Identity);
            }
            catch (PreferenceStoreUnreadableException e)
            {
                return ("", $"{where}: the backup '{backup}' is not whole ({e.Reason})");
            }
        }

        if (!File.Exists(save))
        {
            return command == "reset" && next.Error.Contains("no save", StringComparison.Ordinal) ? ("new", null) : ("", $"{where}: no save is left\n{next}");
        }

        if (next.ExitCode != 0)
        {
            return ("", $"{where}: the next start could not read the save\n{next}");
        }

        var held = Holding(save);
        var expectedNew = command == "reset" ? (-1, -1) : New;
        return held == Old ? ("old", null)
            : held == expectedNew ? ("new", null)
            : ("", $"{where}: the save holds coins {held.Coins}, level {held.Level}: neither the old save nor the new");
    }

    private string[] Arguments(string command, string data) => command switch
    {
        "restore" => ["--data-dir", data, "--restore-backup", "save-2026-12-01.db", "--yes"],
        "import" => ["--data-dir", data, "--import", ExportFile, "--yes"],
        _ => ["--data-dir", data, "--reset", "--yes"],
    };

    /// <summary>How often the command makes each call when it is not killed.</summary>
    private async Task<Dictionary<string, int>> CountCalls(string command)
    {
        var data = Path.Combine(_folder, "count");
        CopyFolder(Template, data);
        var trace = Path.Combine(_folder, "count.trace");
        var run = await ProgramRun.StartTracedAsync(["-f", "-qq", "-o", trace, "-e", $"trace={string.Join(',', Calls)}"], Arguments(command, data));
        Assert.True(run.ExitCode == 0, run.ToString());
        return File.ReadLines(trace)
            .Select(l => CallName().Match(l))
            .Where(m => m.Success)
            .GroupBy(m => m.Groups[1].Value)
            .ToDictionary(g => g.Key, g => g.Count());
    }

    /// <summary>
    /// An old save whose last play is still in its log (as a game killed in play leaves it), a backup
    /// and an export of the new one.
    /// </summary>
    private void PrepareTemplate()
    {
        var fresh = Path.Combine(_folder, "fresh", "save.db");
        using (var store = SqlitePreferenceStore.Open(fresh, GameSave.Identity))
        {
            store.SetInt("Coins", New.Coins);
            store.SetInt("CompletedLevel", New.Level);
            store.Commit();
            SaveExport.WriteFile(ExportFile, store.Snapshot());
        }

        var backups = Path.Combine(Template, SaveBackups.FolderName);
        Directory.CreateDirectory(backups);
        File.Move(new SaveBackups(fresh).TakeBefore("x", DateTime.Now)!, Path.Combine(backups, "save-2026-12-01.db"));

        var live = Path.Combine(_folder, "live", "save.db");
        using (var store = SqlitePreferenceStore.Open(live, GameSave.Identity))
        {
            store.SetInt("Coins", Old.Coins);
            store.SetInt("CompletedLevel", Old.Level);
            store.Commit();
            File.Copy(live, Path.Combine(Template, "save.db"));
            File.Copy(live + "-wal", Path.Combine(Template, "save.db-wal"));
        }

        Assert.True(new FileInfo(Path.Combine(Template, "save.db-wal")).Length > 0);
    }

    private static (int Coins, int Level) Holding(string save)
    {
        using var store = SqlitePreferenceStore.Open(save, GameSave.Identity);
        return (store.GetInt("Coins", -1), store.GetInt("CompletedLevel", -1));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // The save, SQLite's side files of it, its lock, and whole backups (a kept log beside one included).
    [GeneratedRegex(@"^(save\.db(-wal|-shm)?|save\.db\.lock|backups/save-[\w-]+\.db(-wal)?)$")]
    private static partial Regex AllowedName();

    // "1234 pwrite64(...", or a call another thread interrupted: "1234 fsync(5 <unfinished ...>".
    [GeneratedRegex(@"^\d+\s+(\w+)\(")]
    private static partial Regex CallName();
}
