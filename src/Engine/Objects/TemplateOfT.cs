namespace Strikefield.Engine.Objects;

/// <summary>A template that is referred to by one of its root components, as a ball template by its ball.</summary>
public sealed class Template<T> where T : class
{
    public Template(Template source) => Source = source;

    public Template Source { get; }

    public string Name => Source.Name;

    /// <summary>The component on the inert prototype, for reading authored data.</summary>
    public T Prototype => Pick(Source.Prototype);

    internal static T Pick(SceneObject obj) =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{obj.Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => Source.Name;
}
