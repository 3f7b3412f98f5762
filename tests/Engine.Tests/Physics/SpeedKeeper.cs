using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Engine.Tests.Physics;

/// <summary>Holds a body at one speed every physics step, as the game's balls do.</summary>
internal sealed class SpeedKeeper : Component
{
    private RigidBody? _rigid;

    public float Speed { get; set; }

    protected internal override void OnCreate() => _rigid = GetComponent<RigidBody>();

    protected internal override void OnPhysicsStep()
    {
        var v = _rigid!.Velocity;
        var m = v.Length();
        if (m > 0.00001f)
        {
            _rigid.Velocity = v / m * Speed;
        }
    }
}
