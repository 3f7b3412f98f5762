/*
 * Builds the smallest game that has a working level manager, for tests that need its events or the
 * session's progress without the full scenes. The store, runtime, session and manager are made in
 * that order, because each is handed what came before it. By default there are no levels and no
 * balls, and the standard global ladders are used.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Level;

/// <summary>A runtime with a bare level manager holding the given global ladders.</summary>
internal sealed class LevelManagerFixture
{
    public LevelManagerFixture(List<PropertyAndUpgrade>? ladders = null, MemoryPreferenceStore? store = null, IReadOnlyList<Template<LevelEnvironment>>? levels = null, IReadOnlyList<int>? healths = null)
    {
        // The runtime and the session share this one store. A test that passes its own can fill it
        // beforehand or read it afterwards.
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(EngineServices.ForTests(preferences: Store));
        Session = new GameSession(Store, Runtime.Random, Runtime.WallClock, Runtime.Log, ladders ?? GlobalLadders.Standard(), new BallCatalog([]), gameClock: Runtime.Clock);
        var obj = Runtime.Scene.Build(() =>
        {
            var o = Runtime.Scene.CreateObject("LevelManager");
            o.AddComponent(new LevelManager { Session = Session, LevelEnvironments = levels ?? [], TargetTotalHealthForLevels = healths ?? [] });
            return o;
        });
        Manager = obj.GetComponent<LevelManager>()!;
    }

    public MemoryPreferenceStore Store { get; }

    public EngineRuntime Runtime { get; }

    public GameSession Session { get; }

    /// <summary>The session's level progress, where the level count and the global upgrades live.</summary>
    public LevelProgress Progress => Session.Level;

    public LevelManager Manager { get; }

    /// <summary>
    /// The cast relies on ForTests giving the runtime a MemoryLog. The session writes to the same
    /// log, so its messages can be read here.
    /// </summary>
    public Engine.Diagnostics.MemoryLog Log => (Engine.Diagnostics.MemoryLog)Runtime.Log;
}
