using System.Numerics;
using Strikefield.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;

namespace Strikefield.Engine.Physics;

/// <summary>
/// One Aether body and the scene object it stands for: the object of a <see cref="RigidBody"/>, or
/// the object of a collider that no rigid body holds (which gets a static body of its own).
/// </summary>
/// <remarks>
/// The link remembers the pose it last exchanged with the transform, so that a transform moved by
/// code between steps (walls placed after the first frame, a ball put back) is told apart from one
/// the body itself wrote.
/// </remarks>
internal sealed class BodyLink
{
    private readonly List<Collider> _colliders = new();

    public BodyLink(PhysicsWorld world, Body body, SceneObject owner, RigidBody? rigid)
    {
        PhysicsWorld = world;
        Body = body;
        Owner = owner;
        Rigid = rigid;
    }

    /// <summary>The world that made the body, and the one that takes it out again.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    public Body Body { get; }

    public SceneObject Owner { get; }

    /// <summary>The rigid body component; none for a lone collider's own static body.</summary>
    public RigidBody? Rigid { get; }

    /// <summary>Position in the world's list of links, for removal without a search.</summary>
    public int Slot { get; set; } = -1;

    public Vector3 SyncedPosition { get; set; }

    public float SyncedRotation { get; set; }

    /// <summary>True for bodies that move by themselves, whose pose is written back after a step.</summary>
    public bool Moves => Body.BodyType != BodyType.Static;

    public void Attach(Collider collider)
    {
        collider.Fixture = collider.CreateFixture(this);
        collider.Host = this;
        _colliders.Add(collider);
    }

    public void Detach(Collider collider)
    {
        if (collider.Fixture is { } fixture)
        {
            Body.Remove(fixture);
        }

        collider.Fixture = null;
        collider.Host = null;
        _colliders.Remove(collider);
    }

    /// <summary>Lets go of every collider: the body is about to leave the world and takes its fixtures along.</summary>
    public void ReleaseColliders()
    {
        foreach (var collider in _colliders)
        {
            collider.Fixture = null;
            collider.Host = null;
        }

        _colliders.Clear();
    }
}
