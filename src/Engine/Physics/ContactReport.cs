using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Physics;

/// <summary>
/// One side's view of a contact that began: what was struck, where, and which way the struck
/// surface pushes. The two sides of one contact get opposite normals.
/// </summary>
public readonly struct ContactReport
{
    public ContactReport(Collider collider, Collider other, Vector2 point, Vector2 normal, int pointCount)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        PointCount = pointCount;
    }

    /// <summary>The receiving body's own collider that touched.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Other { get; }

    /// <summary>The object the other collider lives on.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>The rigid body the other collider belongs to; none for a collider standing alone.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>The first contact point, in world units, as it was when the contact began.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing away from the other surface, toward the receiving body.</summary>
    public Vector2 Normal { get; }

    /// <summary>How many points the contact touched by when it began (1 or 2).</summary>
    public int PointCount { get; }
}
