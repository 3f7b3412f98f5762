/*
 * Maps case-sensitive names to loaders and caches what each loader returns, so later loads share
 * one object until the name is registered again.
 */
namespace Strikefield.Engine.Resources;

/// <summary>Named resources of the game, each made by its loader when it is first asked for.</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<object>> _loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public void Register(string name, Func<object> loader)
    {
        _loaders[name] = loader;
        // Drops the value the previous loader made, so the next Load runs the new one.
        _loaded.Remove(name);
    }

    public bool Contains(string name) => _loaders.ContainsKey(name);

    public T Load<T>(string name) where T : class
    {
        if (!_loaded.TryGetValue(name, out var value))
        {
            if (!_loaders.TryGetValue(name, out var loader))
            {
                throw new KeyNotFoundException($"No resource is named '{name}'.");
            }

            value = loader();
            // Cached before the type check, so a Load with the wrong T still keeps the value.
            _loaded[name] = value;
        }

        return value as T ?? throw new InvalidCastException($"Resource '{name}' is a {value.GetType().Name}, not a {typeof(T).Name}.");
    }
}
