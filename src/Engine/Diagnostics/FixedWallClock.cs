namespace Strikefield.Engine.Diagnostics;

/// <summary>A wall clock that shows what it is told, for tests.</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}
