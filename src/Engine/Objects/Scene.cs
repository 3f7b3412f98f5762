namespace Strikefield.Engine.Objects;

/// <summary>
/// The live world of objects. Loading a scene by name clears it (but for the objects kept across
/// loads) and lets the scene's builder fill it again.
/// </summary>
/// <remarks>
/// Objects are made in creation batches: a scene's builder or a template's builder assembles the
/// whole hierarchy first, then every creation hook of the batch runs, in the order the components
/// were added. Destruction is deferred to the end of the frame so that a handler may destroy an
/// object while a list is being walked.
/// </remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _physicsSteppers = new();
    private readonly List<Component> _awaitingFirstFrame = new();
    private readonly List<Component> _firstFrameBatch = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<List<Component>> _creationBatches = new();
    private bool _needsCompaction;

    internal Scene(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }

    /// <summary>Name of the scene last loaded.</summary>
    public string Name { get; internal set; } = "";

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes an empty object at the top level or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, this);
        _roots.Add(obj);
        if (parent is not null)
        {
            _roots.Remove(obj);
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>Runs <paramref name="build"/> as one creation batch: creation hooks run after it returns.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginCreation();
        try
        {
            return build();
        }
        finally
        {
            EndCreation();
        }
    }

    /// <summary>Copies a template under <paramref name="parent"/>, at the template's own local placement.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        Build(() =>
        {
            var obj = CreateObject(template.Name, parent);
            obj.Transform.LocalPosition = template.Position;
            obj.Transform.LocalRotation = template.Rotation;
            template.BuildInto(obj);
            return obj;
        });

    /// <summary>Copies a template at the top level, at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation) =>
        Build(() =>
        {
            var obj = CreateObject(template.Name);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = rotation;
            template.BuildInto(obj);
            return obj;
        });

    public T Instantiate<T>(Template<T> template, SceneObject? parent = null) where T : class =>
        Template<T>.Pick(Instantiate(template.Source, parent));

    public T Instantiate<T>(Template<T> template, System.Numerics.Vector3 position, float rotation) where T : class =>
        Template<T>.Pick(Instantiate(template.Source, position, rotation));

    /// <summary>Every live component of the type in the scene, active objects only unless asked.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
            {
                yield return c;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with what <see cref="FindAll{T}(bool)"/> yields, in the
    /// same order, for walks made every frame: once the list has grown, nothing is allocated.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].AddComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first live component of the type on an active object, in scene order; the search allocates nothing (the main camera is looked up every frame).</summary>
    public T? Find<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].FirstInChildren<T>(includeInactive: false) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Keeps the object (which must be at the top level) when another scene loads.</summary>
    public static void KeepAcrossSceneLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.KeepAcrossSceneLoads = true;
    }

    internal void BeginCreation() => _creationBatches.Add(new List<Component>());

    internal void EndCreation()
    {
        var batch = _creationBatches[^1];
        _creationBatches.RemoveAt(_creationBatches.Count - 1);
        foreach (var component in batch)
        {
            if (!component.Destroyed && component.Owner.IsAlive && component.Owner.ActiveInHierarchy)
            {
                CreateAndActivate(component);
            }
        }
    }

    internal void Register(Component component)
    {
        var (update, physics) = HookMask.Of(component.GetType());
        if (update)
        {
            _updaters.Add(component);
        }

        if (physics)
        {
            _physicsSteppers.Add(component);
        }

        _awaitingFirstFrame.Add(component);
        component.Registered = true;

        if (_creationBatches.Count > 0)
        {
            _creationBatches[^1].Add(component);
        }
        else if (component.Owner.ActiveInHierarchy)
        {
            CreateAndActivate(component);
        }
    }

    internal void OnActivityChanged(SceneObject obj, bool active)
    {
        foreach (var component in obj.Components.ToArray())
        {
            if (component.Destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!component.Created)
                {
                    if (!IsInOpenBatch(component))
                    {
                        CreateAndActivate(component);
                    }
                }
                else
                {
                    Runtime.Call(component, Hook.Activate);
                }
            }
            else if (component.Created)
            {
                Runtime.Call(component, Hook.Deactivate);
            }
        }

        if (!active)
        {
            Runtime.Routines.StopAllOn(obj);
        }
    }

    private bool IsInOpenBatch(Component component)
    {
        foreach (var batch in _creationBatches)
        {
            if (batch.Contains(component))
            {
                return true;
            }
        }

        return false;
    }

    private void CreateAndActivate(Component component)
    {
        component.Created = true;
        Runtime.Call(component, Hook.Create);
        if (!component.Destroyed && component.Owner.ActiveInHierarchy)
        {
            Runtime.Call(component, Hook.Activate);
        }
    }

    internal void RunPhysicsStepHooks()
    {
        var count = _physicsSteppers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _physicsSteppers[i];
            // Like the frame update, the physics step waits for the component's first frame.
            if (c.FirstFrameDone && IsRunnable(c))
            {
                Runtime.Call(c, Hook.PhysicsStep);
            }
        }
    }

    internal void RunFirstFrameHooks()
    {
        if (_awaitingFirstFrame.Count == 0)
        {
            return;
        }

        _firstFrameBatch.Clear();
        _firstFrameBatch.AddRange(_awaitingFirstFrame);
        foreach (var c in _firstFrameBatch)
        {
            if (!c.FirstFrameDone && IsRunnable(c))
            {
                c.FirstFrameDone = true;
                Runtime.Call(c, Hook.FirstFrame);
            }
        }

        _awaitingFirstFrame.RemoveAll(static c => c.FirstFrameDone || c.Destroyed);
    }

    internal void RunUpdateHooks()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.FirstFrameDone && IsRunnable(c))
            {
                Runtime.Call(c, Hook.Update);
            }
        }
    }

    private static bool IsRunnable(Component c) => c.Created && !c.Destroyed && c.Owner.ActiveInHierarchy;

    internal void RequestDestroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyRequested)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        _destroyQueue.Add(component);
    }

    /// <summary>Carries out the destructions asked for during the frame, including those asked for by the hooks that run here.</summary>
    internal void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        _destroyQueue.Clear();
        Compact();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            obj.SetActiveForTeardown();
        }

        DestroyTree(obj);
        obj.DetachFromParent();
        _roots.Remove(obj);
        _needsCompaction = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            DestroyTree(child);
        }

        foreach (var component in obj.Components.ToArray())
        {
            if (!component.Destroyed)
            {
                component.Destroyed = true;
                if (component.Created)
                {
                    Runtime.Call(component, Hook.Destroyed);
                }

                Runtime.DelayedCalls.CancelAll(component);
            }
        }

        Runtime.Routines.StopAllOn(obj);
        obj.MarkDead();
    }

    internal void DestroyNow(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        var owner = component.Owner;
        if (component.Created && owner.ActiveInHierarchy)
        {
            Runtime.Call(component, Hook.Deactivate);
        }

        component.Destroyed = true;
        if (component.Created)
        {
            Runtime.Call(component, Hook.Destroyed);
        }

        Runtime.DelayedCalls.CancelAll(component);
        Runtime.Routines.StopAllOf(component);
        owner.RemoveComponent(component);
        _needsCompaction = true;
    }

    /// <summary>Clears the scene for the next one, keeping objects marked to survive loads.</summary>
    internal void ClearForLoad()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeepAcrossSceneLoads)
            {
                DestroyNow(root);
            }
        }

        _destroyQueue.Clear();
        Compact();
    }

    internal void CallOnEveryComponent(Hook hook)
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true).ToArray())
            {
                if (c.Created && !c.Destroyed)
                {
                    Runtime.Call(c, hook);
                }
            }
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _updaters.RemoveAll(static c => c.Destroyed || !c.Owner.IsAlive);
        _physicsSteppers.RemoveAll(static c => c.Destroyed || !c.Owner.IsAlive);
        _awaitingFirstFrame.RemoveAll(static c => c.Destroyed || !c.Owner.IsAlive);
    }
}
