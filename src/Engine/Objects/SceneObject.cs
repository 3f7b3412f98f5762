namespace Strikefield.Engine.Objects;

/// <summary>
/// A named node of a scene: an active flag, a parent and children, a transform, a physics layer
/// and the components that give it behaviour.
/// </summary>
/// <remarks>
/// A destroyed object is not null: check <see cref="IsAlive"/>. Every operation on a destroyed
/// object is harmless; it simply has no effect on the scene any more.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;
    private bool _tearingDown;

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The scene this object lives in; none for a template's prototype.</summary>
    public Scene? Scene { get; internal set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>True once the object has been asked to go at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeepAcrossSceneLoads { get; internal set; }

    /// <summary>The object's own active flag, whatever its parents' flags are.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive)
        {
            return;
        }

        _activeSelf = value;
        RefreshActivity();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (!IsAlive || ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var world = Transform.Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            Transform.Position = world;
        }

        RefreshActivity();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var obj = this; obj is not null; obj = obj.Parent)
        {
            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, in depth-first order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            yield break;
        }

        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t)
            {
                yield return t;
            }
        }

        foreach (var child in _children.ToArray())
        {
            foreach (var t in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/>
    /// yields, in the same order, for walks made every frame: once the list has grown, nothing is allocated.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AddComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first component that <see cref="GetComponentsInChildren{T}(bool)"/> would yield, found without allocating.</summary>
    internal T? FirstInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        // Indexed loops: an enumerator of the lists' interfaces would be an object for every object walked.
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_components[i].Destroyed && _components[i] is T t)
            {
                return t;
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].FirstInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (!_components[i].Destroyed && _components[i] is T t)
            {
                into.Add(t);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].AddComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Asks the engine to remove the object and its children at the end of the frame.</summary>
    public void Destroy() => Scene?.RequestDestroy(this);

    /// <summary>Removes the object and its children now.</summary>
    public void DestroyImmediate() => Scene?.DestroyNow(this);

    /// <summary>Makes an empty child object; works for scene objects and template prototypes alike.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene);
        child.SetParent(this);
        return child;
    }

    /// <summary>Makes a child object from a template, at the template's local placement.</summary>
    public SceneObject CreateChild(Template template)
    {
        var child = CreateChild(template.Name);
        child.Transform.LocalPosition = template.Position;
        child.Transform.LocalRotation = template.Rotation;
        template.BuildInto(child);
        return child;
    }

    /// <summary>Runs the deactivation hooks of the whole subtree before it is destroyed.</summary>
    internal void SetActiveForTeardown()
    {
        _tearingDown = true;
        RefreshActivity();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void MarkDead() => IsAlive = false;

    internal void RefreshActivity()
    {
        var now = IsAlive && !_tearingDown && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Scene?.OnActivityChanged(this, now);
        foreach (var child in _children.ToArray())
        {
            child.RefreshActivity();
        }
    }

    public override string ToString() => Name;
}
