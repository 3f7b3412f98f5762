using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>The one place where the desktop program makes the game it runs: its save, its log, its content and its runtime.</summary>
/// <remarks>
/// Exit codes: 0 played and saved; 1 the window or the last save failed; 2 the game could not start
/// (broken content, a save or data folder it cannot use); 3 another Strikefield holds the save.
/// </remarks>
internal static class GameBootstrap
{
    public const int CannotStart = 2;
    public const int SaveInUse = 3;

    /// <summary>Runs what the options ask for (a reset, a backup command, or the game in its window) and returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        if (SaveLocationProblem() is { } blank)
        {
            return StartMessage.Fail(blank, CannotStart, options);
        }

        string path;
        try
        {
            path = PreferenceLocation.Resolve(GameSave.Identity, options.DataDirectory);
        }
        catch (InvalidOperationException e)
        {
            return StartMessage.Fail(e.Message, CannotStart, options);
        }

        if (options.Reset)
        {
            return SaveReset.Run(path, options.Yes, Console.In, Console.Out, Console.Error);
        }

        if (options.ListBackups)
        {
            return BackupCommands.List(path, Console.Out);
        }

        if (options.RestoreBackup is { } name)
        {
            return BackupCommands.Restore(path, name, options.Yes, Console.In, Console.Out, Console.Error);
        }

        if (options.Export is { } exportFile)
        {
            return SaveTransferCommands.Export(path, exportFile, Console.Out, Console.Error);
        }

        if (options.Import is { } importFile)
        {
            return SaveTransferCommands.Import(path, importFile, options.Yes, Console.In, Console.Out, Console.Error);
        }

        GameContent content;
        try
        {
            // Another content folder, for trying richer ladders without a build of their own.
            content = GameContent.Load(Environment.GetEnvironmentVariable("STRIKEFIELD_CONTENT_DIR") is { Length: > 0 } contentDir ? new ContentFolder(contentDir) : ContentFolder.Shipped);
        }
        catch (ContentException e)
        {
            return StartMessage.Fail($"its content is broken: {e.Message}", CannotStart, options);
        }

        SaveLock saveLock;
        try
        {
            saveLock = SaveLock.Acquire(path, GameSave.Identity);
        }
        catch (SaveInUseException e)
        {
            return StartMessage.Fail(e.Message, SaveInUse, options);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            return StartMessage.Fail(e.Message, CannotStart, options);
        }

        using (saveLock)
        {
            return Play(options, path, content);
        }
    }

    private static int Play(HostOptions options, string path, GameContent content)
    {
        var folder = Path.GetDirectoryName(path)!;
        // The first line of every log file, so a bug report shows which save and which build it came from.
        using var file = OpenLog(folder, $"Strikefield {BuildVersion.Text} started with the save '{path}'");
        using var log = new RepeatCountingLog(file);
        SqlitePreferenceStore store;
        try
        {
            store = OpenStore(path, log);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            log.Error($"Strikefield cannot start: {e.Message}");
            return StartMessage.Fail(e.Message, CannotStart, options, logged: true);
        }

        using (store)
        {
            try
            {
                store.KeepDailyBackups(new SaveBackups(path));
                var runtime = new EngineRuntime(new EngineServices(options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(), store, log, new SystemWallClock(), GameScreen.Portrait));
                var settings = new SettingsFile(folder, log).Open();
                var transfer = DesktopSaveTransfer.Install(runtime, store, content, settings);
                StrikefieldGame.Start(runtime);
                var host = new DesktopHost(options, runtime, folder)
                {
                    SaveNotice = new SaveNotice(() => store.NotSavingCause),
                    Settings = settings,
                    Session = () => transfer.Session,
                };
                var exit = host.Run();
                if (!store.Flush())
                {
                    log.Error($"The last moments of play could not be saved: {store.NotSavingCause} (the save '{path}'); the save holds the game as it was when saving stopped.");
                    return 1;
                }

                return exit;
            }
            catch (Exception e)
            {
                // One line on the console, the stack trace in the file, and an exit code a script can see.
                log.Error($"Strikefield stopped on a fault (the whole of it is in '{file.LogPath}')", e);
                store.Flush();
                return 70;
            }
        }
    }

    /// <summary>A blank folder given on purpose is a mistake, not a wish for the default one.</summary>
    private static string? SaveLocationProblem()
    {
        var name = GameSave.Identity.DataDirectoryVariable;
        var variable = Environment.GetEnvironmentVariable(name);
        return variable is not null && string.IsNullOrWhiteSpace(variable)
            ? $"{name} is set but blank; give it a folder, or unset it for the user's data folder."
            : null;
    }

    /// <summary>The log beside the save; where that folder cannot take a file, the console alone.</summary>
    private static DesktopLog OpenLog(string folder, string startLine)
    {
        try
        {
            return new DesktopLog(new SerilogLog(folder, startLine), startLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log cannot be written in '{folder}' ({e.Message}); it goes to the console only.");
            return new DesktopLog(null, startLine);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "Opened once at start; the store needs only a log, not the counting one.")]
    private static SqlitePreferenceStore OpenStore(string path, ILog log)
    {
        try
        {
            return SqlitePreferenceStore.Open(path, GameSave.Identity, log);
        }
        catch (PreferenceStoreUnreadableException e)
        {
            string aside;
            try
            {
                aside = SqlitePreferenceStore.MoveAside(path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreUnavailableException(path, $"{e.Reason}, and it cannot be moved aside ({move.Message})", e);
            }

            log.Error($"{e.Message} It has been kept as '{aside}'; the game starts with a new save.");
            return SqlitePreferenceStore.Open(path, GameSave.Identity, log);
        }
    }
}
