using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;

// In the engine's own namespace, so that every test that knows the services finds these too.
namespace Strikefield.Engine.Objects;

/// <summary>
/// What headless tests run on: a seeded source, memory storage, a memory log, a clock that stands
/// still, and the screen of the game under test (each test project gives that).
/// </summary>
public static partial class TestServices
{
    /// <summary>The moment every test's wall clock shows: a fixed noon, so nothing depends on when the tests run.</summary>
    public static readonly DateTime FixedNow = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The screen the tests lay out on.</summary>
    public static partial VirtualScreen Screen { get; }

    extension(EngineServices)
    {
        /// <summary>Services for a headless run: a seeded source, memory storage, a memory log and a fixed clock.</summary>
        public static EngineServices ForTests(int seed = 1, IPreferenceStore? preferences = null) =>
            new(new SeededRandom(seed), preferences ?? new MemoryPreferenceStore(), new MemoryLog(), new FixedWallClock(FixedNow), Screen);
    }
}
