using Strikefield.Engine.Animation;

namespace Strikefield.Game.Settings;

/// <summary>
/// What the reduced-motion setting does to the screen's movement, read from the settings in force at
/// each use: panels that fade without swelling, in half the time; a third of the particles at half
/// their speed; coin texts that stay where they appear.
/// </summary>
public sealed class MotionSettings(SettingsState settings) : IMotionOptions
{
    /// <summary>The share of an effect's particles kept under reduced motion.</summary>
    public const float PARTICLE_SHARE = 1f / 3;

    /// <summary>The share of their speed the kept particles fly at.</summary>
    public const float PARTICLE_SPEED_SHARE = 0.5f;

    /// <summary>How much quicker the fades play: short, but still seen.</summary>
    public const float FADE_SPEEDUP = 2f;

    public bool Reduced => settings.Current.ReducedMotion;

    public bool StillShapes => Reduced;

    public float TimeFactor => Reduced ? FADE_SPEEDUP : 1f;

    /// <summary>The particles an effect authored with <paramref name="authored"/> of them shows; at least one, so the effect is still seen.</summary>
    public int ParticleCount(int authored) => Reduced && authored > 0 ? Math.Max(1, (int)MathF.Round(authored * PARTICLE_SHARE)) : authored;

    /// <summary>The speed a particle authored at <paramref name="authored"/> starts with.</summary>
    public float ParticleSpeed(float authored) => Reduced ? authored * PARTICLE_SPEED_SHARE : authored;
}
