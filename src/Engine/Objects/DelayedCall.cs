namespace Strikefield.Engine.Objects;

/// <summary>One call waiting in the <see cref="DelayedCallScheduler"/>; its handle cancels it.</summary>
public sealed class DelayedCall
{
    private readonly DelayedCallScheduler _scheduler;

    internal DelayedCall(DelayedCallScheduler scheduler, Component owner, Action action, double dueTime, long dueFrame, long sequence)
    {
        _scheduler = scheduler;
        Owner = owner;
        Action = action;
        DueTime = dueTime;
        DueFrame = dueFrame;
        Sequence = sequence;
    }

    /// <summary>The component whose destruction drops the call.</summary>
    public Component Owner { get; }

    /// <summary>Still waiting: neither run, cancelled nor dropped with its component.</summary>
    public bool IsPending { get; internal set; } = true;

    internal Action Action { get; }

    internal double DueTime { get; }

    internal long DueFrame { get; }

    internal long Sequence { get; }

    /// <summary>Drops the call if it has not run yet; cancelling twice, or after it ran, does nothing.</summary>
    public void Cancel() => _scheduler.Cancel(this);
}
