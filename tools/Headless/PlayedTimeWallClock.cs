using Strikefield.Engine.Diagnostics;

namespace Strikefield.Headless;

/// <summary>
/// The wall clock of a simulated player: it starts at a given instant and moves on with the time played,
/// never with the machine's clock, so that a replay of the same frames writes the same save.
/// </summary>
public sealed class PlayedTimeWallClock : IWallClock
{
    /// <summary>Where every fresh run starts; any fixed instant would do.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private const double TicksPerSecond = TimeSpan.TicksPerSecond;

    public PlayedTimeWallClock(DateTime start) => Start = start;

    public DateTime Start { get; set; }

    /// <summary>Seconds played so far; read anew on every look at the clock.</summary>
    public Func<double> Played { get; set; } = () => 0;

    /// <summary>The start plus the time played; a save last played near the calendar's end stays at its last moment.</summary>
    public DateTime Now => new(Math.Min(Start.Ticks + (long)(Played() * TicksPerSecond), DateTime.MaxValue.Ticks), Start.Kind);
}
