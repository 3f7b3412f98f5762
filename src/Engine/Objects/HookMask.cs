using System.Collections.Concurrent;
using System.Reflection;

namespace Strikefield.Engine.Objects;

/// <summary>
/// Which per-frame hooks a component type overrides, so the frame walks only the components that
/// have something to do (thousands of balls need a physics step, few need a frame update).
/// </summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool PhysicsStep)> Cache = new();

    public static (bool Update, bool PhysicsStep) Of(Type type) => Cache.GetOrAdd(type, static t => (
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnPhysicsStep))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
