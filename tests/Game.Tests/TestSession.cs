using Strikefield.Engine.Objects;
using Strikefield.Game.Content;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests;

/// <summary>A game session over a test runtime's store, random source, clock and log, without the shipped content.</summary>
internal static class TestSession
{
    public static GameSession For(EngineRuntime runtime, List<PropertyAndUpgrade>? ladders = null, IEnumerable<BallCatalogEntry>? balls = null) =>
        new(runtime.Preferences, runtime.Random, runtime.WallClock, runtime.Log, ladders ?? GlobalLadders.Standard(), new BallCatalog(balls ?? []));
}
