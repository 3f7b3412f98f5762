using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;

namespace Strikefield.Engine.Effects;

/// <summary>
/// A burst of particles with a duration. Each particle's path is a pure function of the burst's
/// seed, its index and the burst's age (see <see cref="ParticlePath"/>), so the effect keeps no
/// per-particle state and the host draws the points it is given.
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

    /// <summary>How far through its cycle the burst is now, 0 to 1; false when nothing of it shows.</summary>
    public bool TryGetProgress(out float progress) => ParticlePath.TryGetProgress(Age, Duration, out progress);

    /// <summary>Particle <paramref name="index"/> at <paramref name="progress"/>, its units multiplied by <paramref name="scale"/>.</summary>
    public ParticlePoint PointAt(int index, float progress, float scale = 1f) =>
        ParticlePath.At(Seed, index, progress, Duration, Speed, Size, scale);
}
