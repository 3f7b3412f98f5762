using Engine.Diagnostics;
using Engine.Preferences;
using Engine.Randomness;

// In the engine's own namespace, so that every test that knows the services finds this too.
namespace Engine.Frame;

/// <summary>Services for headless tests: a seeded source, memory storage, a memory log and a clock that stands still.</summary>
public static class TestServices
{
    /// <summary>The moment every test's wall clock shows: a fixed noon, so nothing depends on when the tests run.</summary>
    public static readonly DateTime FixedNow = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    extension(EngineServices)
    {
        /// <summary>Services for a headless run: a seeded source, memory storage, a memory log and a fixed clock.</summary>
        public static EngineServices ForTests(int seed = 1, IPreferenceStore? preferences = null) =>
            new(new SeededRandom(seed), preferences ?? new MemoryPreferenceStore(), new MemoryLog(), new FixedWallClock(FixedNow));
    }
}
