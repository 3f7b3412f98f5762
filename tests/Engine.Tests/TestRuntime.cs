/*
 * Builds engine runtimes on the test services and hands back their log, which must be a MemoryLog.
 */
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests;

internal static class TestRuntime
{
    public static EngineRuntime Make(int seed = 7) => new(EngineServices.ForTests(seed));

    public static MemoryLog LogOf(EngineRuntime runtime) => (MemoryLog)runtime.Log;
}
