namespace Strikefield.Engine.Objects;

/// <summary>
/// Calls given to a component to run after a delay in game time; each comes back as a
/// <see cref="DelayedCall"/> that cancels it.
/// </summary>
/// <remarks>
/// A pending call survives its object becoming inactive (a popup that closes still gets its delayed
/// button shown); only destroying the component or cancelling the call drops it. Due calls run in the
/// routine pass of a frame, at the earliest in the frame after they were scheduled, oldest first.
/// </remarks>
public sealed class DelayedCallScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private long _sequence;

    internal DelayedCallScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>How many calls of <paramref name="component"/> are waiting.</summary>
    public int PendingCount(Component component) => _calls.Count(c => ReferenceEquals(c.Owner, component));

    public DelayedCall Schedule(Component component, Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(action);
        var clock = _runtime.Clock;
        var call = new DelayedCall(this, component, action, clock.Time + delay, clock.FrameCount + 1, _sequence++);
        _calls.Add(call);
        return call;
    }

    internal void Cancel(DelayedCall call)
    {
        if (_calls.Remove(call))
        {
            call.IsPending = false;
        }
    }

    internal void CancelAll(Component component)
    {
        if (_calls.Count > 0)
        {
            _calls.RemoveAll(c =>
            {
                if (!ReferenceEquals(c.Owner, component))
                {
                    return false;
                }

                c.IsPending = false;
                return true;
            });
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
            if (!_calls.Remove(call))
            {
                continue;
            }

            call.IsPending = false;
            if (!call.Owner.IsAlive)
            {
                continue;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Delayed call {call.Action.Method.Name} on {call.Owner} failed", e);
            }
        }
    }
}
