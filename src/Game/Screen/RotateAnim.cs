using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>A constant spin about the axis out of the screen, counter-clockwise for a positive speed; none under still shapes.</summary>
public sealed class RotateAnim : Component
{
    /// <summary>Editor data: degrees per second of game time.</summary>
    internal float _speed = 30f;

    /// <summary>Editor data: whether the spin may move; none always spins.</summary>
    internal IMotionOptions? _motion;

    protected override void OnUpdate()
    {
        if (_motion is not { StillShapes: true })
        {
            Transform.Rotate(_speed * Runtime.Clock.DeltaTime);
        }
    }
}
