/*
 * Runs the whole game without a window and calls the export, preview and import that the game
 * offers to its player. The constructor opens a save in a temporary folder, builds the runtime on
 * it, installs the transfer, starts the game and plays until the first level stands. The tests
 * then change the session, advance frames through the host and compare the store, the session
 * object and the returned messages. A successful import replaces the session, so it must be read
 * from the transfer again afterwards.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

/// <summary>Export and import inside a running game, headless, on a save in a folder of its own.</summary>
public sealed class DesktopSaveTransferTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-ingame-").FullName;
    private readonly SqlitePreferenceStore _store;
    private readonly EngineRuntime _runtime;
    private readonly HeadlessHost _host;
    private readonly DesktopSaveTransfer _transfer;

    public DesktopSaveTransferTests()
    {
        // Opened first because the runtime and the transfer must both work on this one store; the
        // tests read it directly to see what was saved.
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, "save.db"), GameSave.Identity);
        _runtime = new EngineRuntime(EngineServices.ForTests(seed: 1, _store));
        _transfer = DesktopSaveTransfer.Install(_runtime, _store, GameContent.Load(ContentFolder.Shipped), new SettingsState());
        StrikefieldGame.Start(_runtime);
        _host = new HeadlessHost(_runtime);
        // Frames are played until a level environment exists, up to the limit of 5; a game that
        // never gets there fails here and not later in a test.
        Assert.True(_host.RunUntil(() => StrikefieldGame.MainSceneOf(_runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
    }

    public void Dispose()
    {
        _store.Dispose();
        // Closed connections stay in the SQLite library's pool and can keep the file open, so the
        // pools are emptied before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void An_import_brings_back_the_exported_save_key_for_key_and_the_game_starts_again_on_it()
    {
        // Kept to show later that the import put another session in its place.
        var first = _transfer.Session;
        first.Wallet.Coins = 4321;
        first.Level.CompletedLevel = 3;
        _host.Frames(1);
        var exportedMessage = _transfer.Export();
        // Read before the values change, so the later comparison is with what the file held at
        // export time.
        var exported = SaveExport.ReadFile(_transfer.ExportPath);
        // These values must differ from the exported ones, or an import that did nothing would
        // pass.
        first.Wallet.Coins = 7;
        first.Level.CompletedLevel = 9;
        _host.Frames(1);

        var preview = _transfer.PreviewImport(out var canImport);
        var imported = _transfer.Import();
        _host.Frames(1);
        var afterImport = new Dictionary<string, PreferenceValue>(_store.Snapshot());

        Assert.Contains(_transfer.ExportPath, exportedMessage, StringComparison.Ordinal);
        Assert.True(canImport, preview);
        // The level shown is the one after the last completed: 9 completed reads as level 10, and
        // the exported 3 as level 4.
        Assert.Contains("Now: level 10, 7 coins", preview, StringComparison.Ordinal);
        Assert.Contains("After the import: level 4, 4,321 coins", preview, StringComparison.Ordinal);
        Assert.Contains("starts again", imported, StringComparison.Ordinal);
        Assert.Equal(exported, afterImport);
        Assert.NotSame(first, _transfer.Session);
        Assert.Same(_transfer, _transfer.Session.SaveTransfer);

        // The game starts again after an import, so its level has to be built anew before the
        // session is checked.
        Assert.True(_host.RunUntil(() => StrikefieldGame.MainSceneOf(_runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
        Assert.Equal(4321, _transfer.Session.Wallet.Coins);
        Assert.Equal(3, _transfer.Session.Level.CompletedLevel);
        // Single fails unless exactly one backup was made. It holds 7 coins, the value just before
        // the import and not the exported 4321.
        var kept = Directory.GetFiles(Path.Combine(_folder, SaveBackups.FolderName), "save-before-import-*.db").Single();
        using var backup = SqlitePreferenceStore.Open(kept, GameSave.Identity);
        Assert.Equal(7, backup.GetInt("Coins"));
    }

    [Fact]
    public void A_changed_export_file_is_refused_inside_the_game_and_nothing_changes()
    {
        _transfer.Session.Wallet.Coins = 50;
        _transfer.Export();
        // Changes one value and leaves the checksum as it was. If the line were not found, the
        // file would stay valid and the check on canImport would fail.
        File.WriteAllText(_transfer.ExportPath, File.ReadAllText(_transfer.ExportPath).Replace("int\tCoins\t50\n", "int\tCoins\t5000\n", StringComparison.Ordinal));
        var session = _transfer.Session;

        var preview = _transfer.PreviewImport(out var canImport);
        var imported = _transfer.Import();
        // Gives a restart time to show itself, so that finding the same session afterwards means
        // something.
        _host.Frames(3);

        Assert.False(canImport);
        Assert.Contains("checksum does not match", preview, StringComparison.Ordinal);
        Assert.Contains("checksum does not match", imported, StringComparison.Ordinal);
        Assert.Same(session, _transfer.Session);
        Assert.Equal(50, _store.GetInt("Coins"));
        // The folder is tested first because GetFiles throws when it does not exist; no folder and
        // no matching backup both pass.
        Assert.False(Directory.Exists(Path.Combine(_folder, SaveBackups.FolderName)) && Directory.GetFiles(Path.Combine(_folder, SaveBackups.FolderName), "save-before-import-*").Length > 0);
    }

    [Fact]
    public void With_no_export_yet_the_game_says_there_is_none_to_import()
    {
        var preview = _transfer.PreviewImport(out var canImport);

        Assert.False(canImport);
        Assert.Contains("no export", preview, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("device", "a device")]
    public void The_panels_import_from_what_is_not_a_plain_file_is_refused_at_once_and_its_export_writes_nothing_through_it(string kind, string named)
    {
        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so an import that
        // simply read the path would hang.
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [_transfer.ExportPath]) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
        }
        else
        {
            // The path itself is only a link; the expected "a device" shows that its target is
            // what gets judged.
            File.CreateSymbolicLink(_transfer.ExportPath, "/dev/zero");
        }

        var before = _store.Snapshot();

        var preview = _transfer.PreviewImport(out var canImport);
        var imported = _transfer.Import();
        var exported = _transfer.Export();

        Assert.False(canImport);
        Assert.Contains(named, preview, StringComparison.Ordinal);
        Assert.Contains(named, imported, StringComparison.Ordinal);
        Assert.Contains("Could not write", exported, StringComparison.Ordinal);
        Assert.Equal(before, _store.Snapshot());
        // The export must not have replaced the pipe or the link with a plain file either.
        Assert.NotEqual(Strikefield.Engine.Files.FileKind.Regular, Strikefield.Engine.Files.FileNode.KindOf(_transfer.ExportPath));
    }
}
