using Engine.Objects;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A burst of particles with a duration. Each particle's path is a pure function of the burst's
/// seed, its index and the burst's age, so the effect keeps no per-particle state and the host can
/// draw it from these numbers alone.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Length of one emission cycle in seconds of game time.</summary>
    public float Duration { get; set; } = 0.6f;

    public int Count { get; set; } = 16;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Starting speed of a particle, in the units of its space (world units, or pixels on a canvas).</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Particle size at birth, in the same units.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Game time at which the burst started.</summary>
    public double StartTime { get; private set; }

    public int Seed { get; private set; }

    /// <summary>Seconds of game time since the burst started.</summary>
    public float Age => (float)(Runtime.Clock.Time - StartTime);

    protected internal override void OnCreate()
    {
        StartTime = Runtime.Clock.Time;
        Seed = Runtime.Random.Range(0, int.MaxValue);
    }
}
