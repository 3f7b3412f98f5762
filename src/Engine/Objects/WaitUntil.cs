namespace Strikefield.Engine.Objects;

/// <summary>Yielded by a routine to wait until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
