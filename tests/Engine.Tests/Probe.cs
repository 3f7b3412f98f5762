/*
 * Records engine callbacks as "tag.hook" lines, so a test can check which hooks ran and in what
 * order.
 */
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own list; give several probes the same list to see their calls
    /// interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "p";

    public Action<Probe>? OnUpdateAction { get; set; }

    public Action<Probe>? OnCreateAction { get; set; }

    protected internal override void OnCreate()
    {
        // Logged before the action runs, so entries the action causes come after this one.
        Journal.Add($"{Tag}.create");
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnActivate() => Journal.Add($"{Tag}.activate");

    protected internal override void OnDeactivate() => Journal.Add($"{Tag}.deactivate");

    protected internal override void OnFirstFrame() => Journal.Add($"{Tag}.first");

    protected internal override void OnUpdate()
    {
        Journal.Add($"{Tag}.update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Journal.Add($"{Tag}.step");

    protected internal override void OnDestroyed() => Journal.Add($"{Tag}.destroyed");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}.quit");

    /// <summary>
    /// Adds the clock time with two decimals, so 1.5 is written as 1.50.
    /// </summary>
    public void Ping() => Journal.Add($"{Tag}.ping@{Runtime.Clock.Time:0.00}");
}
