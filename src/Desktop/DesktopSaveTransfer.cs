using Microsoft.Data.Sqlite;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// Export and import from inside the running game, to and from <see cref="FileName"/> beside the save.
/// The game keeps the save's lock throughout: an import replaces the open store's contents and installs
/// the game afresh on the same store and runtime, so nothing else can come between.
/// </summary>
/// <remarks>
/// The import itself waits for the end of the frame in which it was asked for: the host loads a scene
/// of its own there, after the old scenes are gone and have written their last, and that scene puts the
/// imported values in the store, installs a new session over them and opens the splash screen. A write
/// of the old game later in that frame therefore never lands on the imported save.
/// </remarks>
internal sealed class DesktopSaveTransfer : ISaveTransfer
{
    public const string FileName = "strikefield-export.txt";

    /// <summary>The host's scene that swaps the save's contents between one game and the next.</summary>
    internal const string RestartSceneName = "ImportedSave";

    private readonly EngineRuntime _runtime;
    private readonly SqlitePreferenceStore _store;
    private readonly GameContent _content;
    private readonly SettingsState _settings;
    private IReadOnlyDictionary<string, PreferenceValue>? _pending;

    private DesktopSaveTransfer(EngineRuntime runtime, SqlitePreferenceStore store, GameContent content, SettingsState settings)
    {
        _runtime = runtime;
        _store = store;
        _content = content;
        _settings = settings;
        ExportPath = Path.Combine(Path.GetDirectoryName(store.FilePath)!, FileName);
        _runtime.Scenes.Register(RestartSceneName, _ => StartOnImport());
    }

    /// <summary>The export file, beside the save.</summary>
    public string ExportPath { get; }

    /// <summary>The session of the game now running; a new one after each import.</summary>
    public GameSession Session { get; private set; } = null!;

    /// <summary>Installs the game on <paramref name="runtime"/> with export and import offered through its session.</summary>
    /// <param name="settings">The player's settings, which every game installed here shares, an imported save's too.</param>
    public static DesktopSaveTransfer Install(EngineRuntime runtime, SqlitePreferenceStore store, GameContent content, SettingsState settings)
    {
        var transfer = new DesktopSaveTransfer(runtime, store, content, settings);
        transfer.InstallGame();
        return transfer;
    }

    public string Export()
    {
        try
        {
            var values = _store.Snapshot();
            SaveExport.WriteFile(ExportPath, values);
            return $"Exported to '{ExportPath}': {SaveSummary.Of(values)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not write '{ExportPath}': {e.Message}";
        }
    }

    public string PreviewImport(out bool canImport)
    {
        canImport = false;
        if (Read(out var problem) is not { } imported)
        {
            return problem!;
        }

        canImport = true;
        return SaveSummary.Replacing(SaveSummary.Of(_store.Snapshot()), SaveSummary.Of(imported));
    }

    public string Import()
    {
        if (_pending is not null)
        {
            return "The import is already under way.";
        }

        if (Read(out var problem) is not { } imported)
        {
            return problem!;
        }

        // The backup must hold the game as it is now, so what is played until here reaches the file first.
        if (!_store.Flush())
        {
            return $"Not imported: the save cannot be written now ({_store.NotSavingCause}); nothing has changed.";
        }

        string? kept;
        try
        {
            kept = new SaveBackups(_store.FilePath).TakeBefore("import", DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return $"Not imported: the save could not be backed up first ({e.Message}); nothing has changed.";
        }

        _pending = imported;
        _runtime.LoadScene(RestartSceneName);
        _runtime.Log.Info($"Importing '{ExportPath}' ({SaveSummary.Of(imported)}); the save it replaces is kept as '{kept}'.");
        return $"Imported {SaveSummary.Of(imported)}; the save it replaced is kept as '{Path.GetFileName(kept)}'. The game starts again.";
    }

    private IReadOnlyDictionary<string, PreferenceValue>? Read(out string? problem)
    {
        problem = null;
        if (!File.Exists(ExportPath))
        {
            problem = $"There is no export at '{ExportPath}' to import.";
            return null;
        }

        try
        {
            return SaveExport.ReadFile(ExportPath);
        }
        catch (SaveExportException e)
        {
            problem = $"'{ExportPath}' cannot be imported: {e.Message}. Nothing has changed.";
            return null;
        }
    }

    private void StartOnImport()
    {
        if (_pending is { } imported)
        {
            PreferenceContents.ReplaceWith(_store, imported);
            _store.Commit();
            _pending = null;
        }

        InstallGame();
        StrikefieldGame.Start(_runtime);
    }

    private void InstallGame()
    {
        Session = StrikefieldGame.Install(_runtime, _content, _settings);
        Session.SaveTransfer = this;
        // A new run resets the run only once this copy of the save is whole.
        Session.Backup = new StoreSaveBackup(_store, () => DateTime.Now);
    }
}
