namespace Strikefield.Engine.Diagnostics;

/// <summary>The local wall-clock time; replaceable so that tests fix it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
