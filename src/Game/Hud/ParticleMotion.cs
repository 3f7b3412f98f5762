using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Hud;

/// <summary>
/// Thins out and slows down the particle effect on its object when it starts, as the reduced-motion
/// setting in force then asks; an effect already playing plays on as it began.
/// </summary>
public sealed class ParticleMotion : Component
{
    public required MotionSettings Motion { get; init; }

    protected override void OnCreate()
    {
        if (GetComponent<ParticleEffect>() is { } effect)
        {
            effect.Count = Motion.ParticleCount(effect.Count);
            effect.Speed = Motion.ParticleSpeed(effect.Speed);
        }
    }
}
