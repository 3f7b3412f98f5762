namespace Strikefield.Headless;

/// <summary>
/// Where a run stands after a frame: its clocks and every count it reports. Written into the save
/// inside a frame, in that frame's own commit (whenever a count changes, else once a second of play,
/// and at the run's end), so that a run stopped in any way (Ctrl+C, a signal, a crash, a machine that
/// went down) can go on later from the game the save holds. Only the game's facts are kept, never the
/// machine's (frame times, memory): the same seed plays the same record.
/// </summary>
public sealed record RunRecord
{
    /// <summary>The form of the record; a runner reads only its own.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;

    /// <summary>The seed the run started with; every part plays with it.</summary>
    public int Seed { get; init; }

    public PolicyKind Policy { get; init; }

    public float FrameSeconds { get; init; }

    public bool Soak { get; init; }

    /// <summary>How many parts the run has been played in, this one included.</summary>
    public int Parts { get; init; } = 1;

    public long Frames { get; init; }

    /// <summary>Seconds played, the player's clock.</summary>
    public double Played { get; init; }

    /// <summary>The game's own clock, which the Game Speed upgrade runs faster.</summary>
    public double GameClock { get; init; }

    public GreedyPolicy.PlayerState? Player { get; init; }

    public required BalanceWatch.BalanceState Balance { get; init; }

    public required RunRecorder.RecorderState Recorder { get; init; }

    public required BallWatch.WatchState Watch { get; init; }

    /// <summary>How the player takes new runs; none in a record from before new runs, or of another policy.</summary>
    public NewRunPolicy.NewRunState? NewRuns { get; init; }

    /// <summary>The runs played so far; none in a record from before new runs.</summary>
    public RunsWatch.WatchRunsState? Runs { get; init; }
}
