using Engine.Frame;
using Engine.Preferences;
using Engine.Randomness;
using Game.Scenes;

namespace Desktop;

/// <summary>The one place where the desktop program makes the game it runs: its save, its log, its content and its runtime.</summary>
internal static class GameBootstrap
{
    /// <summary>Runs what the options ask for (a reset, or the game in its window) and returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        var path = PreferenceLocation.Resolve(options.DataDirectory);
        var folder = Path.GetDirectoryName(path)!;
        if (options.Reset)
        {
            return SaveReset.Run(path, options.Yes, Console.In, Console.Out, Console.Error);
        }

        GameContent content;
        try
        {
            content = GameContent.Load(ContentFolder.Shipped);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Strikefield cannot start: its content is broken: {e.Message}");
            return 2;
        }

        Directory.CreateDirectory(folder);
        // The first line of every log file, so a bug report shows which save and which build it came from.
        using var file = new SerilogLog(folder, $"Strikefield {BuildVersion.Text} started with the save '{path}'");
        using var log = new Engine.Diagnostics.RepeatCountingLog(file);
        using var store = OpenStore(path, file);
        var runtime = new EngineRuntime(new EngineServices(options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(), store, log, new Engine.Diagnostics.SystemWallClock()));
        try
        {
            StrikefieldGame.Install(runtime, content);
            StrikefieldGame.Start(runtime);
            return new DesktopHost(options, runtime, folder, () => StrikefieldGame.CloseTopmostPanel(runtime)).Run();
        }
        catch (Exception e)
        {
            // One line on the console, the stack trace in the file, and an exit code a script can see.
            log.Error($"Strikefield stopped on a fault (the whole of it is in '{file.LogPath}')", e);
            return 70;
        }
    }

    /// <summary>
    /// Opens the save; one that cannot be read is moved aside untouched, and the game says so before it
    /// starts afresh, so that nothing the player had is overwritten.
    /// </summary>
    private static SqlitePreferenceStore OpenStore(string path, SerilogLog log)
    {
        try
        {
            return SqlitePreferenceStore.Open(path);
        }
        catch (PreferenceStoreUnreadableException e)
        {
            var aside = SqlitePreferenceStore.MoveAside(path);
            log.Error($"{e.Message} It has been kept as '{aside}'; the game starts with a new save.");
            return SqlitePreferenceStore.Open(path);
        }
    }
}
