using System.Numerics;

namespace Strikefield.Engine.Effects;

/// <summary>
/// The flight of a burst's particles: each one's direction and speed come from the burst's seed and
/// its index alone, so a burst keeps no state per particle and any moment of it can be drawn or checked
/// from a few numbers. Particles fly out fast and slow down, shrinking and fading as they go.
/// </summary>
public static class ParticlePath
{
    /// <summary>How far through its cycle a burst of this age is, 0 to 1; false before it began and after it ended.</summary>
    public static bool TryGetProgress(float age, float duration, out float progress)
    {
        duration = MathF.Max(duration, 0.0001f);
        if (age < 0 || age > duration)
        {
            progress = 0;
            return false;
        }

        progress = age / duration;
        return true;
    }

    /// <summary>Particle <paramref name="index"/> of a burst at <paramref name="progress"/>.</summary>
    /// <param name="scale">Turns the burst's units (its speed and size) into the units wanted, such as pixels.</param>
    public static ParticlePoint At(int seed, int index, float progress, float duration, float speed, float size, float scale)
    {
        var t = progress;
        duration = MathF.Max(duration, 0.0001f);
        var travel = speed * scale * duration * (t - t * t / 2);
        var h = Hash(seed, index);
        var angle = (h & 0xFFFF) / 65535f * MathF.Tau;
        var own = 0.55f + ((h >> 16) & 0xFF) / 255f * 0.75f;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return new ParticlePoint(direction * travel * own, size * scale * (1.1f - 0.7f * t), 1 - t);
    }

    private static uint Hash(int seed, int i)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return h;
        }
    }
}
