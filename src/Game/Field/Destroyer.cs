using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Game.Field;

/// <summary>
/// A clean-up zone: whatever enters its trigger is removed at the end of the frame. A collider that
/// belongs to a rigid body takes the whole body's object along, so a ball whose shape hangs on a
/// child goes as a whole rather than leaving its body behind.
/// </summary>
public sealed class Destroyer : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        // A collider that has just left the world no longer names its body; its object's ancestry still does.
        var body = other.AttachedBody ?? other.Owner.GetComponentInParent<RigidBody>();
        (body?.Owner ?? other.Owner).Destroy();
    }
}
