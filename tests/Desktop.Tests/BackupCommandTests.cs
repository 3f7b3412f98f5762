/*
 * Runs the real program as a child process against a save in a temporary folder and checks what
 * its backup commands leave on disk. Each test writes a coin count into save.db, starts the
 * program with --data-dir pointing at that folder, then opens the save or a kept copy to read the
 * coins back. The coin count acts as a fingerprint: it tells which save ended up where. Runs that
 * play frames get the fixture's display, while the backup, restore and reset commands get none.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>--list-backups, --restore-backup and the backup a reset keeps, with the real program.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class BackupCommandTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-backups-").FullName;

    public BackupCommandTests(XDisplayFixture x) => _x = x;

    private string SavePath => Path.Combine(_folder, "save.db");

    private string BackupFolder => Path.Combine(_folder, SaveBackups.FolderName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_day_of_play_leaves_its_backup_and_a_restore_brings_it_back_keeping_the_save_it_replaced()
    {
        WriteSave(coins: 500);
        var played = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");
        Assert.True(played.ExitCode == 0, played.ToString());
        // The name has to be read before the restore, which is given the bare file name and not a
        // path.
        var daily = DailyBackup();
        // The live save must differ from the backup, or the restore would prove nothing: 500 has
        // to come back and 3 has to turn up in the copy set aside.
        WriteSave(coins: 3);

        var list = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--list-backups");
        var restore = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--restore-backup", daily, "--yes");

        Assert.True(list.ExitCode == 0, list.ToString());
        Assert.Contains(daily, list.Output, StringComparison.Ordinal);
        Assert.True(restore.ExitCode == 0, restore.ToString());
        Assert.Equal(500, Coins(SavePath));
        var kept = Directory.GetFiles(BackupFolder, "save-before-restore-*.db").Single();
        Assert.Equal(3, Coins(kept));
        Assert.Contains(Path.GetFileName(kept), restore.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The three names are a path that climbs out of the folder, an absolute path, and a
    /// well-formed daily name for which there is no file.
    /// </summary>
    [Theory]
    [InlineData("../save.db")]
    [InlineData("/etc/hostname")]
    [InlineData("save-1999-01-01.db")]
    public async Task A_name_outside_the_backups_is_refused_and_the_save_is_untouched(string name)
    {
        WriteSave(coins: 8);
        var before = File.ReadAllBytes(SavePath);

        var run = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--restore-backup", name, "--yes");

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains("backup", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public async Task A_restore_asks_first_and_refuses_while_a_game_holds_the_save()
    {
        WriteSave(coins: 40);
        var first = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");
        Assert.True(first.ExitCode == 0, first.ToString());
        var daily = DailyBackup();

        // The test process itself takes the lock, standing in for a running game. The block ends
        // before the next run, which has to get as far as its question.
        using (SaveLock.Acquire(SavePath, GameSave.Identity))
        {
            var held = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--restore-backup", daily, "--yes");
            Assert.True(held.ExitCode == GameBootstrap.SaveInUse, held.ToString());
            Assert.Contains("Another Strikefield is using the save", held.Error, StringComparison.Ordinal);
        }

        // No answer on standard input: not a yes.
        var unanswered = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--restore-backup", daily);
        Assert.True(unanswered.ExitCode == 1, unanswered.ToString());
        Assert.Contains("Type 'yes'", unanswered.Output, StringComparison.Ordinal);
        // Neither the refused run nor the unanswered one may leave a copy, since both stop before
        // replacing the save.
        Assert.Empty(Directory.GetFiles(BackupFolder, "save-before-restore-*"));
    }

    [Fact]
    public async Task A_reset_keeps_the_save_as_a_backup_first()
    {
        WriteSave(coins: 77);

        var run = await ProgramRun.StartAsync(null, "--data-dir", _folder, "--reset", "--yes");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(SavePath));
        var kept = Directory.GetFiles(BackupFolder, "save-before-reset-*.db").Single();
        Assert.Equal(77, Coins(kept));
        Assert.Contains(Path.GetFileName(kept), run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The pattern fits dated names only, so save-before-restore and save-before-reset copies don't
    /// match. Single fails on no match or on several.
    /// </summary>
    private string DailyBackup() => Path.GetFileName(Directory.GetFiles(BackupFolder, "save-????-??-??.db").Single());

    private void WriteSave(int coins)
    {
        using var store = SqlitePreferenceStore.Open(SavePath, GameSave.Identity);
        store.SetInt("Coins", coins);
        store.Commit();
    }

    private static int Coins(string path)
    {
        using var store = SqlitePreferenceStore.Open(path, GameSave.Identity);
        // A missing key reads as -1, which no test writes, so it can't pass for a real count.
        return store.GetInt("Coins", -1);
    }
}
