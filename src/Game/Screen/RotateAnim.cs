using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>A constant spin about the axis out of the screen, counter-clockwise for a positive speed.</summary>
public sealed class RotateAnim : Component
{
    /// <summary>Editor data: degrees per second of game time.</summary>
    internal float _speed = 30f;

    protected override void OnUpdate() => Transform.Rotate(_speed * Runtime.Clock.DeltaTime);
}
