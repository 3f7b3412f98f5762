namespace Strikefield.Engine.Objects;

/// <summary>
/// A routine running across frames, built on a C# iterator. What it yields says how long it waits:
/// <c>null</c> one frame; <see cref="WaitForSeconds"/> game time; <see cref="WaitUntil"/> a condition;
/// <see cref="WaitForEndOfFrame"/> the end of this frame; another iterator or <see cref="Routine"/>
/// runs that one and continues when it ends.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Frames = new();

    internal Routine(Component owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has ended by itself or has been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double WakeTime { get; set; }

    internal long WakeFrame { get; set; }

    internal long EndOfFrameStamp { get; set; }
}
