using Engine.Diagnostics;
using Engine.Frame;
using Engine.Preferences;
using Engine.Randomness;

namespace Desktop;

/// <summary>The one place where the desktop program makes the game it runs.</summary>
internal static class GameBootstrap
{
    /// <summary>A runtime with play services: fresh randomness, the real clock and the console log.</summary>
    public static EngineRuntime CreateRuntime() =>
        new(new EngineServices(new SeededRandom(), new MemoryPreferenceStore(), new ConsoleLog(), new SystemWallClock()));
}
