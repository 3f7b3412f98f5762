using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>A constant spin about the axis out of the screen, counter-clockwise for a positive speed; none under still shapes.</summary>
public sealed class RotateAnim : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed { get; init; } = 30f;

    /// <summary>Whether the spin may move; none always spins.</summary>
    public IMotionOptions? Motion { get; init; }

    protected override void OnUpdate()
    {
        if (Motion is not { StillShapes: true })
        {
            Transform.Rotate(Speed * Runtime.Clock.DeltaTime);
        }
    }
}
