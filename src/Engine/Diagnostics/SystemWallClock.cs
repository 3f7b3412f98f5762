namespace Strikefield.Engine.Diagnostics;

/// <summary>The machine's local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
