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
            // Another content folder, for trying richer ladders without a build of their own.
            content = GameContent.Load(Environment.GetEnvironmentVariable("STRIKEFIELD_CONTENT_DIR") is { Length: > 0 } contentDir ? new ContentFolder(contentDir) : ContentFolder.Shipped);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Strikefield cannot start: its content is broken: {e.Message}");
            return 2;
        }

        Directory.CreateDirectory(folder);
        using var log = new SerilogLog(folder);
        // A first line in every log, so a bug report shows which save and which build it came from.
        log.Info($"Strikefield {typeof(GameBootstrap).Assembly.GetName().Version} started with the save '{path}'");
        using var store = OpenStore(path, log);
        var runtime = new EngineRuntime(new EngineServices(options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(), store, log, new Engine.Diagnostics.SystemWallClock()));
        StrikefieldGame.Install(runtime, content);
        StrikefieldGame.Start(runtime);
        return new DesktopHost(options, runtime, folder, () => StrikefieldGame.CloseTopmostPanel(runtime)).Run();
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
