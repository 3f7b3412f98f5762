using Engine.Diagnostics;
using Engine.Preferences;
using Engine.Randomness;

namespace Engine.Frame;

/// <summary>What the runtime takes from its host: randomness, time, storage and the log.</summary>
public sealed record EngineServices(IRandomSource Random, IPreferenceStore Preferences, ILog Log, IWallClock WallClock)
{
    /// <summary>Services for a headless run: a seeded source, memory storage, a memory log and a fixed clock.</summary>
    public static EngineServices ForTests(int seed = 1, IPreferenceStore? preferences = null) =>
        new(new SeededRandom(seed), preferences ?? new MemoryPreferenceStore(), new MemoryLog(), new FixedWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
}
