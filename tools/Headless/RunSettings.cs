namespace Strikefield.Headless;

/// <summary>What one headless run plays, and what it writes beside its summary.</summary>
public sealed record RunSettings
{
    /// <summary>The seed of the game's random source: the same seed and frame length play the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The folder of the save; none makes a fresh temporary one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>How much play to simulate, in seconds of the player's clock (the sum of the frame lengths).</summary>
    public double Seconds { get; init; } = 3600;

    /// <summary>The length of every frame, in seconds.</summary>
    public float FrameSeconds { get; init; } = 1f / 60;

    public PolicyKind Policy { get; init; } = PolicyKind.None;

    /// <summary>Whether the player policy takes new runs; off, it plays one run as the game played before new runs.</summary>
    public bool NewRuns { get; init; } = true;

    /// <summary>
    /// The fastest group at its top speed step with the largest ball count of the catalogue; without a
    /// player, every finished level is completed so that targets stay on the field.
    /// </summary>
    public bool Soak { get; init; }

    /// <summary>With <see cref="Soak"/>: fly this many balls instead of the largest count ladder's top.</summary>
    public int? SoakBalls { get; init; }

    /// <summary>Stores the number of every finished frame in the save, in the frame's own commit.</summary>
    public bool CrashExact { get; init; }

    public string? CsvPath { get; init; }

    public string? ChartsDirectory { get; init; }

    /// <summary>
    /// Goes on with the run whose save is in <see cref="DataDirectory"/>, from the frame the save holds:
    /// its clock, counts, balance and minutes carry on, and <see cref="Seconds"/> counts from its start.
    /// </summary>
    public bool Resume { get; init; }

    /// <summary>Seconds of real time between progress lines.</summary>
    public double ProgressSeconds { get; init; } = 10;
}
