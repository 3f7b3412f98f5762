namespace Strikefield.Engine.Objects;

/// <summary>The scenes of the game by name, each a builder that fills the cleared scene.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<Scene> Get(string name) =>
        _builders.TryGetValue(name, out var build) ? build : throw new InvalidOperationException($"No scene is named '{name}'.");
}
