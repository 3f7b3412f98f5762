using Engine.Diagnostics;
using Engine.Frame;
using Engine.Preferences;
using Engine.Randomness;
using Game.Scenes;

namespace Desktop;

/// <summary>The one place where the desktop program makes the game it runs: its save, its content and its runtime.</summary>
internal static class GameBootstrap
{
    /// <summary>Opens the save, loads the content, runs the game in its window and returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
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

        var path = PreferenceLocation.Resolve(options.DataDirectory);
        using var store = OpenStore(path);
        var runtime = new EngineRuntime(new EngineServices(options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(), store, new ConsoleLog(), new SystemWallClock()));
        StrikefieldGame.Install(runtime, content);
        StrikefieldGame.Start(runtime);
        return new DesktopHost(options, runtime).Run();
    }

    /// <summary>
    /// Opens the save; one that cannot be read is moved aside untouched, and the game says so before it
    /// starts afresh, so that nothing the player had is overwritten.
    /// </summary>
    private static SqlitePreferenceStore OpenStore(string path)
    {
        try
        {
            return SqlitePreferenceStore.Open(path);
        }
        catch (PreferenceStoreUnreadableException e)
        {
            var aside = SqlitePreferenceStore.MoveAside(path);
            Console.Error.WriteLine($"{e.Message} It has been kept as '{aside}'; the game starts with a new save.");
            return SqlitePreferenceStore.Open(path);
        }
    }
}
