/*
 * Builds an engine runtime on an in-memory preference store and puts one level manager in its
 * scene, with the ladders a test passes or the standard ones. A test that passes its own store can
 * build a second fixture on it and see what was kept.
 */
using Engine.Frame;
using Engine.Preferences;
using Model;

namespace Game.Tests.level;

/// <summary>A runtime with a bare level manager holding the given global ladders.</summary>
internal sealed class LevelManagerFixture
{
    public LevelManagerFixture(List<PropertyAndUpgrade>? ladders = null, MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(EngineServices.ForTests(preferences: Store));
        // Level state is held by the class, not the instance, so it is cleared before the new
        // manager exists.
        LevelManager.ResetRunState();
        var obj = Runtime.Scene.Build(() =>
        {
            var o = Runtime.Scene.CreateObject("LevelManager");
            var manager = o.AddComponent<LevelManager>();
            manager._propertiesAndUpgrades = ladders ?? GlobalLadders.Standard();
            return o;
        });
        Manager = obj.GetComponent<LevelManager>()!;
    }

    public MemoryPreferenceStore Store { get; }

    public EngineRuntime Runtime { get; }

    public LevelManager Manager { get; }

    public Engine.Diagnostics.MemoryLog Log => (Engine.Diagnostics.MemoryLog)Runtime.Log;
}
