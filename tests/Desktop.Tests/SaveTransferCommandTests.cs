/*
 * Runs the program's --export and --import on throwaway saves and checks the exit codes, the
 * console text and what is left on disk. Each test seeds its databases with WriteSave, starts the
 * program through ProgramRun, then reads the result back with Snapshot or compares raw bytes. The
 * export file links two runs: one writes it from the save in From, the next reads it into the save
 * in To. xUnit builds a new instance for each test case, so no two cases share a folder.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>--export and --import with the real program, on saves of their own.</summary>
public sealed class SaveTransferCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-transfer-").FullName;

    private string From => Path.Combine(_folder, "from");

    private string To => Path.Combine(_folder, "to");

    private string ExportFile => Path.Combine(_folder, "moved.txt");

    public void Dispose()
    {
        // Pooled SQLite connections hold save.db open after a store is disposed, and Windows
        // refuses to delete an open file, so the pools are emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task An_export_imported_on_another_save_reproduces_it_key_for_key_and_keeps_the_old_one_as_a_backup()
    {
        WriteSave(From, coins: 1250, level: 4, extra: s =>
        {
            s.SetFloat("SpeedMultiplexer", 1.75f);
            // The value holds a real tab and a real line break, the same characters that part the
            // fields and lines of the export, so it comes through whole only if the export encodes
            // them.
            s.SetString("Level_InPlay", "{\"a\":\"tab\there\nline\"}");
        });
        WriteSave(To, coins: 3, level: 0);
        // Read before the export runs, so that the comparison below shows the export left its
        // source unchanged to the byte.
        var source = File.ReadAllBytes(Save(From));

        var export = await ProgramRun.StartAsync(null, "--data-dir", From, "--export", ExportFile);
        var import = await ProgramRun.StartAsync(null, "--data-dir", To, "--import", ExportFile, "--yes");

        Assert.True(export.ExitCode == 0, export.ToString());
        Assert.True(import.ExitCode == 0, import.ToString());
        Assert.Equal(source, File.ReadAllBytes(Save(From)));
        Assert.Equal(Snapshot(Save(From)), Snapshot(Save(To)));
        // The level shown is CompletedLevel plus one: 0 completed reads as level 1, and 4
        // completed as level 5.
        Assert.Contains("Now: level 1, 3 coins", import.Output, StringComparison.Ordinal);
        Assert.Contains("After the import: level 5, 1,250 coins", import.Output, StringComparison.Ordinal);
        // Single makes this fail on two backups as well as on none; the 3 coins below show that it
        // holds the replaced save and not the imported one.
        var kept = Directory.GetFiles(Path.Combine(To, SaveBackups.FolderName), "save-before-import-*.db").Single();
        Assert.Equal(3, Snapshot(kept)["Coins"].Int);
        Assert.Contains(Path.GetFileName(kept), import.Output, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "truncated" },
        { "value", "checksum does not match" },
        { "checksum", "checksum does not match" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_export_is_refused_naming_the_fault_and_nothing_changes(string damage, string named)
    {
        WriteSave(From, coins: 900, level: 2);
        WriteSave(To, coins: 11, level: 1);
        Assert.True((await ProgramRun.StartAsync(null, "--data-dir", From, "--export", ExportFile)).ExitCode == 0);
        var text = File.ReadAllText(ExportFile);
        // Three ways to spoil the text: keep its first two thirds, raise the coins without
        // touching the checksum, or swap the last character before the closing line break. That
        // swap turns '0' into '1' and anything else into '0', so the character is sure to differ.
        File.WriteAllText(ExportFile, damage switch
        {
            "truncated" => text[..(text.Length * 2 / 3)],
            "value" => text.Replace("int\tCoins\t900\n", "int\tCoins\t900000\n", StringComparison.Ordinal),
            _ => text[..^2] + (text[^2] == '0' ? '1' : '0') + "\n",
        });
        // Replace returns the text as it was when it finds no match, so a changed export format
        // would leave nothing damaged; this catches that.
        Assert.NotEqual(text, File.ReadAllText(ExportFile));
        var before = File.ReadAllBytes(Save(To));

        var run = await ProgramRun.StartAsync(null, "--data-dir", To, "--import", ExportFile, "--yes");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(named, run.Error, StringComparison.Ordinal);
        Assert.Contains("The save is untouched", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Save(To)));
        // The backup folder is missing too, so the refusal comes before a backup is made.
        Assert.False(Directory.Exists(Path.Combine(To, SaveBackups.FolderName)));
    }

    [Fact]
    public async Task An_import_refuses_while_a_game_holds_the_save_and_asks_before_it_replaces_one()
    {
        WriteSave(From, coins: 60, level: 1);
        WriteSave(To, coins: 5, level: 0);
        Assert.True((await ProgramRun.StartAsync(null, "--data-dir", From, "--export", ExportFile)).ExitCode == 0);
        var before = File.ReadAllBytes(Save(To));

        // The test itself holds the lock for the length of this block, and both commands must give
        // up with SaveInUse. It is released before the next run, which has to get as far as the
        // question.
        using (SaveLock.Acquire(Save(To), GameSave.Identity))
        {
            var held = await ProgramRun.StartAsync(null, "--data-dir", To, "--import", ExportFile, "--yes");
            Assert.True(held.ExitCode == GameBootstrap.SaveInUse, held.ToString());
            Assert.Contains("Another Strikefield is using the save", held.Error, StringComparison.Ordinal);
            var heldExport = await ProgramRun.StartAsync(null, "--data-dir", To, "--export", Path.Combine(_folder, "other.txt"));
            Assert.True(heldExport.ExitCode == GameBootstrap.SaveInUse, heldExport.ToString());
        }

        // No answer on standard input: not a yes.
        var unanswered = await ProgramRun.StartAsync(null, "--data-dir", To, "--import", ExportFile);
        Assert.True(unanswered.ExitCode == 1, unanswered.ToString());
        Assert.Contains("Type 'yes'", unanswered.Output, StringComparison.Ordinal);
        Assert.Contains("After the import: level 2, 60 coins", unanswered.Output, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Save(To)));
        // Checked for the export tried under the lock: it must not leave even an empty file.
        Assert.False(File.Exists(Path.Combine(_folder, "other.txt")));
    }

    [Fact]
    public async Task An_import_on_a_machine_with_no_save_yet_makes_it_and_an_export_of_no_save_writes_nothing()
    {
        WriteSave(From, coins: 70, level: 6);
        Assert.True((await ProgramRun.StartAsync(null, "--data-dir", From, "--export", ExportFile)).ExitCode == 0);
        // The folder exists but has no save.db in it, while the "empty" folder below is not even
        // created.
        Directory.CreateDirectory(To);
        var nothing = Path.Combine(_folder, "nothing.txt");

        var import = await ProgramRun.StartAsync(null, "--data-dir", To, "--import", ExportFile, "--yes");
        var empty = await ProgramRun.StartAsync(null, "--data-dir", Path.Combine(_folder, "empty"), "--export", nothing);

        Assert.True(import.ExitCode == 0, import.ToString());
        // A missing save is summed up like one without progress: no keys, no coins, first level.
        Assert.Contains("Now: level 1, 0 coins (0 keys)", import.Output, StringComparison.Ordinal);
        Assert.Equal(Snapshot(Save(From)), Snapshot(Save(To)));
        Assert.True(empty.ExitCode == 1, empty.ToString());
        Assert.Contains("nothing to export", empty.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(nothing));
    }

    [Theory]
    [InlineData("--export", "--frames", "5")]
    [InlineData("--import", "--reset")]
    [InlineData("--export", "--yes")]
    public async Task An_export_or_import_with_a_command_it_does_not_go_with_is_a_mistake(string command, params string[] more)
    {
        var run = await ProgramRun.StartAsync(null, ["--data-dir", To, command, ExportFile, .. more]);

        Assert.True(run.ExitCode != 0, run.ToString());
        // To was not created by this test, so its absence shows that the arguments are refused
        // before the data folder is touched.
        Assert.False(Directory.Exists(To));
    }

    private static string Save(string folder) => Path.Combine(folder, "save.db");

    /// <summary>
    /// Writes a save the way the game's own store does. The extra values go in before Commit, so
    /// they are saved along with the coins and the level.
    /// </summary>
    private static void WriteSave(string folder, int coins, int level, Action<SqlitePreferenceStore>? extra = null)
    {
        Directory.CreateDirectory(folder);
        using var store = SqlitePreferenceStore.Open(Save(folder), GameSave.Identity);
        store.SetInt("Coins", coins);
        store.SetInt("CompletedLevel", level);
        extra?.Invoke(store);
        store.Commit();
    }

    /// <summary>
    /// Copies the values into a dictionary of its own, which stays usable after the store is closed
    /// and compares by key and value whatever the order.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Snapshot(string path)
    {
        using var store = SqlitePreferenceStore.Open(path, GameSave.Identity);
        return new Dictionary<string, PreferenceValue>(store.Snapshot());
    }
}
