namespace Strikefield.Engine.Objects;

/// <summary>
/// Steps the routines of every component. A routine belongs to its component's object: it stops when
/// the object becomes inactive or is destroyed, and a routine stopped that way never resumes.
/// </summary>
/// <remarks>
/// A new routine runs at once up to its first yield. Waits for a frame, for seconds or for a condition
/// resume in the routine pass of a later frame (after the per-frame hooks); waits for the end of the
/// frame resume after the destroy-free part of the frame's end.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pass = new();

    internal RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count(static r => !r.IsDone);

    public Routine Start(Component owner, IEnumerator<object?> body)
    {
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"A routine cannot start on '{owner.Owner.Name}': the object is inactive or destroyed.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Stopping belongs to the scheduler that started the routine, whatever it needs for it today.")]
    public void Stop(Routine routine) => routine.IsDone = true;

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner.Owner, obj))
            {
                r.IsDone = true;
            }
        }
    }

    internal void StopAllOf(Component component)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, component))
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>The routine pass of a frame: resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        var clock = _runtime.Clock;
        Snapshot();
        foreach (var r in _pass)
        {
            if (r.IsDone || r.WakeFrame > clock.FrameCount)
            {
                continue;
            }

            var ready = r.Waiting switch
            {
                null => true,
                WaitForSeconds => clock.Time >= r.WakeTime,
                WaitUntil until => Test(r, until),
                Routine other => other.IsDone,
                WaitForEndOfFrame => false,
                _ => true,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        Prune();
    }

    /// <summary>The end-of-frame pass: resumes the routines that wait for it.</summary>
    internal void EndOfFrame()
    {
        Snapshot();
        foreach (var r in _pass)
        {
            if (!r.IsDone && r.Waiting is WaitForEndOfFrame && r.EndOfFrameStamp <= _runtime.Clock.FrameCount)
            {
                Advance(r);
            }
        }

        Prune();
    }

    private bool Test(Routine r, WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"A routine's wait condition on {r.Owner} failed", e);
            r.IsDone = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _runtime.Clock;
        while (!r.IsDone)
        {
            if (!r.Owner.IsAlive || !r.Owner.Owner.ActiveInHierarchy)
            {
                r.IsDone = true;
                return;
            }

            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A routine on {r.Owner} failed", e);
                r.IsDone = true;
                return;
            }

            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator<object?> nested)
            {
                r.Frames.Push(nested);
                continue;
            }

            r.Waiting = yielded;
            r.WakeFrame = clock.FrameCount + 1;
            switch (yielded)
            {
                case WaitForSeconds seconds:
                    r.WakeTime = clock.Time + seconds.Seconds;
                    break;
                case WaitForEndOfFrame:
                    // Asked for during the end-of-frame pass itself, it means the next frame's end.
                    r.EndOfFrameStamp = _runtime.InEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    break;
                case Routine other when other.IsDone:
                    continue;
            }

            return;
        }
    }

    private void Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_routines);
    }

    private void Prune() => _routines.RemoveAll(static r => r.IsDone);
}
