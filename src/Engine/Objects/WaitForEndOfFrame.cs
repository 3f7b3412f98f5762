namespace Strikefield.Engine.Objects;

/// <summary>Yielded by a routine to continue at the end of this frame, after every update.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}
