/*
 * Plays the game without a window on a real SQLite save, exports it, spoils the wallet, imports
 * the export through the settings panel and then checks both sides: the wallet is back at its
 * exported value, and the same SettingsState object still serves the new session. The transfer is
 * installed on the runtime before the game starts, and a level must be up before anything is
 * changed. The import replaces the session, so the test reads it from the transfer again each
 * time.
 */
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Panels;
using Strikefield.Game.Scenes;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

/// <summary>An import from the settings panel replaces the save and starts the game again; the settings are not the save's and stay.</summary>
public sealed class SettingsAcrossImportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-settings-import-").FullName;

    public void Dispose()
    {
        // Disposing a SQLite connection only returns it to the pool, which keeps the file open;
        // the folder can be held by it until the pools are cleared.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_settings_stay_through_an_import_and_later_changes_still_reach_the_file()
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(_folder, "save.db"), GameSave.Identity);
        var runtime = new EngineRuntime(EngineServices.ForTests(seed: 1, store));
        var file = new SettingsFile(_folder, new MemoryLog());
        var settings = file.Open();
        var transfer = DesktopSaveTransfer.Install(runtime, store, GameContent.Load(ContentFolder.Shipped), settings);
        StrikefieldGame.Start(runtime);
        var host = new HeadlessHost(runtime);
        Assert.True(host.RunUntil(() => StrikefieldGame.MainSceneOf(runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
        settings.Change(s => s with { Notation = NumberNotation.Scientific, AutoAdvance = true });
        transfer.Session.Wallet.Coins = 777;
        host.Frames(1);
        transfer.Export();
        // The export holds 777, so only an import that really reads it can bring the wallet back
        // from 5.
        transfer.Session.Wallet.Coins = 5;
        var first = transfer.Session;

        // The panel's Import: the first press shows what it replaces, the second imports.
        StrikefieldGame.ToggleSettingsPanel(runtime);
        host.RunFor(0.5);
        var panel = runtime.Scene.FindAll<SettingsPanel>().Single();
        panel.OnClickImport();
        panel.OnClickImport();
        // A new session alone is not enough: its first level must be up too. On a timeout the
        // panel's own message says why.
        Assert.True(host.RunUntil(() => !ReferenceEquals(first, transfer.Session) && StrikefieldGame.MainSceneOf(runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 10), panel.Message);

        Assert.Equal(777, transfer.Session.Wallet.Coins);
        Assert.Same(settings, transfer.Session.Settings);
        Assert.Equal(GameSettings.Defaults with { Notation = NumberNotation.Scientific, AutoAdvance = true }, settings.Current);

        // The panel that was open went with the old game, and took its ear with it: only the file listens now.
        Assert.Equal(1, Listeners(settings));
        settings.Change(s => s with { Muted = true });
        Assert.Equal(settings.Current, new SettingsFile(_folder, new MemoryLog()).Load());
        StrikefieldGame.ToggleSettingsPanel(runtime);
        host.RunFor(0.5);
        var mute = runtime.Scene.FindAll<SettingsPanel>().Single().Controls.Single(c => c.Owner.Name == "Mute Button");
        Assert.Equal("On", mute.Text);
    }

    /// <summary>
    /// Reads the private delegate field behind the event by reflection; it is null without
    /// subscribers, which counts as 0.
    /// </summary>
    private static int Listeners(SettingsState state) =>
        (typeof(SettingsState).GetField(nameof(SettingsState.Changed), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(state) as Delegate)?.GetInvocationList().Length ?? 0;
}
