using Engine.Frame;
using Engine.Objects;

namespace Foundation;

/// <summary>
/// Base of components that exist once for the whole run and survive scene changes. The first one set
/// up publishes itself as <see cref="Instance"/>; a later copy destroys its whole object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The live instance, or none before the first one has been set up.</summary>
    public static T? Instance { get; private set; }

    /// <summary>The set-up at creation.</summary>
    protected override void OnCreate()
    {
        if (Instance is null || !IsLive(Instance))
        {
            Instance = (T)this;
            Scene.KeepAcrossSceneLoads(Owner);
            OnInit();
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Owner.DestroyImmediate();
        }
    }

    /// <summary>Hook for subclasses, called once on the instance that becomes <see cref="Instance"/>.</summary>
    protected virtual void OnInit() { }

    // An instance left behind by an earlier runtime of this process (a restart, a test) is as gone
    // as a destroyed one: its scene no longer runs.
    private static bool IsLive(T instance) =>
        instance.IsAlive && EngineRuntime.HasCurrent && ReferenceEquals(instance.Runtime, EngineRuntime.Current);
}
