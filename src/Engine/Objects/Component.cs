namespace Strikefield.Engine.Objects;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the engine calls the hooks:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is made (a whole scene or template copy is
/// assembled first, so every field the builder sets is in place). For an object made inactive it runs
/// when the object first becomes active.</item>
/// <item><see cref="OnActivate"/>: after creation, and whenever the object becomes active in the hierarchy.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the first frame the component is active, before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnPhysicsStep"/>: before every fixed physics step (0.02 s of game time), while active.</item>
/// <item><see cref="OnUpdate"/>: once a frame, while active, in game time.</item>
/// <item><see cref="OnDeactivate"/>: whenever the object stops being active in the hierarchy, and before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, when the engine removes the component at the end of a frame.</item>
/// <item><see cref="OnApplicationQuit"/>: once, when the program closes.</item>
/// </list>
/// An exception thrown by any hook ends that hook alone: the engine logs it and goes on.
/// </remarks>
public abstract class Component
{
    private SceneObject? _owner;

    internal bool Created;
    internal bool FirstFrameDone;
    internal bool Destroyed;
    internal bool Registered;

    /// <summary>The object the component lives on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>True until the engine has removed the component or its object.</summary>
    public bool IsAlive => !Destroyed && _owner is { IsAlive: true };

    public Transform Transform => Owner.Transform;

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException("The object is a template prototype, not part of a scene.");

    public EngineRuntime Runtime => Scene.Runtime;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        OnAttached();
    }

    /// <summary>Runs as the component joins its object, before any hook; for engine parts that take something from the scene at once.</summary>
    private protected virtual void OnAttached() { }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => Owner.GetComponentInChildren<T>();

    /// <summary>Starts a routine owned by this component's object; see <see cref="RoutineScheduler"/>.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless this
    /// component is destroyed first; the handle cancels it.
    /// </summary>
    public DelayedCall CallLater(Action action, float delay) => Runtime.DelayedCalls.Schedule(this, action, delay);

    /// <summary>Removes this component alone at the end of the frame.</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    /// <summary>Removes this component alone, now.</summary>
    public void DestroyImmediate() => Scene.DestroyNow(this);

    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "nothing"}";
}
