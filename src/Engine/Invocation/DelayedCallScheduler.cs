using System.Collections.Concurrent;
using System.Reflection;
using Engine.Frame;
using Engine.Objects;

namespace Engine.Invocation;

/// <summary>
/// Calls of a component's method by name after a delay in game time, and their cancellation by name.
/// </summary>
/// <remarks>
/// A pending call survives its object becoming inactive (a popup that closes still gets its delayed
/// button shown); only destroying the component or cancelling the name drops it. Due calls run in the
/// routine pass of a frame, at the earliest in the frame after they were scheduled, oldest first.
/// </remarks>
public sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly EngineRuntime _runtime;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private long _sequence;

    internal DelayedCallScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount(Component component, string methodName) =>
        _calls.Count(c => ReferenceEquals(c.Target, component) && c.MethodName == methodName);

    public void Schedule(Component component, string methodName, float delay)
    {
        var method = Resolve(component.GetType(), methodName);
        var clock = _runtime.Clock;
        _calls.Add(new DelayedCall(component, methodName, method, clock.Time + delay, clock.FrameCount + 1, _sequence++));
    }

    public void Cancel(Component component, string methodName) =>
        _calls.RemoveAll(c => ReferenceEquals(c.Target, component) && c.MethodName == methodName);

    internal void CancelAll(Component component)
    {
        if (_calls.Count > 0)
        {
            _calls.RemoveAll(c => ReferenceEquals(c.Target, component));
        }
    }

    internal void Tick()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var clock = _runtime.Clock;
        _due.Clear();
        foreach (var call in _calls)
        {
            if (call.DueTime <= clock.Time && call.DueFrame <= clock.FrameCount)
            {
                _due.Add(call);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in _due)
        {
            // A call that an earlier call of this pass cancelled must not run.
            if (!_calls.Remove(call) || !call.Target.IsAlive)
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Target, null);
            }
            catch (TargetInvocationException e)
            {
                _runtime.Log.Error($"Delayed call {call.MethodName} on {call.Target} failed", e.InnerException ?? e);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Delayed call {call.MethodName} on {call.Target} failed", e);
            }
        }
    }

    private static MethodInfo Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        throw new MissingMethodException(key.Item1.Name, key.Item2);
    });

    private sealed record DelayedCall(Component Target, string MethodName, MethodInfo Method, double DueTime, long DueFrame, long Sequence);
}
