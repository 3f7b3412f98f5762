using System.Numerics;

namespace Strikefield.Engine.Objects;

/// <summary>
/// A recipe for an object hierarchy, what an editor would have saved as a prefab: copies are made
/// by running the recipe again on a fresh object.
/// </summary>
/// <remarks>
/// The recipe must be deterministic: the <see cref="Prototype"/>, built once outside any scene and
/// never brought to life, stands for every copy when authored data is read off the template.
/// </remarks>
public sealed class Template
{
    private readonly Action<SceneObject> _build;
    private SceneObject? _prototype;

    public Template(string name, Action<SceneObject> build, Vector3 position = default, float rotation = 0)
    {
        Name = name;
        _build = build;
        Position = position;
        Rotation = rotation;
    }

    public string Name { get; }

    /// <summary>The template's own placement, used when a copy is made without one.</summary>
    public Vector3 Position { get; }

    public float Rotation { get; }

    /// <summary>An inert copy outside every scene: its hooks never run; it is read, never played.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (_prototype is null)
            {
                var obj = new SceneObject(Name, scene: null);
                obj.Transform.LocalPosition = Position;
                obj.Transform.LocalRotation = Rotation;
                _build(obj);
                _prototype = obj;
            }

            return _prototype;
        }
    }

    internal void BuildInto(SceneObject obj) => _build(obj);

    public override string ToString() => Name;
}
