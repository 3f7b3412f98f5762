namespace Strikefield.Engine.Objects;

/// <summary>Yielded by a routine to wait this many seconds of game time (at least until a later frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
