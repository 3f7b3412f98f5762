using System.Numerics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest <see cref="RigidBody"/> on its object
/// or an ancestor; without one it gets a static body of its own, which follows its object's transform.
/// </summary>
/// <remarks>
/// The collider joins the world when its object becomes active and leaves it when the object becomes
/// inactive or is destroyed. Sizes and offsets are in world units and ignore the transform's scale; a
/// child's placement relative to its body and the object's layer are read when the collider joins.
/// </remarks>
public abstract class Collider : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.2f;
    private float _restitution;
    private float _density = 1f;
    private uint _collidesWithLayers = uint.MaxValue;

    internal Fixture? Fixture { get; set; }

    internal BodyLink? Host { get; set; }

    /// <summary>Between the activation and the deactivation hooks.</summary>
    internal bool IsActive { get; private set; }

    /// <summary>Centre of the shape relative to its object, turned with the object.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>A trigger zone reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Fixture?.IsSensor = value;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            Fixture?.Friction = value;
        }
    }

    /// <summary>Bounciness: 1 gives back the whole speed along the normal (above Aether's 1 unit/s threshold).</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = value;
            Fixture?.Restitution = value;
        }
    }

    /// <summary>Mass per square unit; a dynamic body's mass is the sum over its colliders.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = value;
            Rebuild();
        }
    }

    /// <summary>Bit n set: touches colliders on layer n. All layers unless narrowed.</summary>
    public uint CollidesWithLayers
    {
        get => _collidesWithLayers;
        set
        {
            _collidesWithLayers = value;
            Fixture?.CollidesWith = PhysicsConvert.CategoriesOf(value);
        }
    }

    /// <summary>The physics layer, the object's own.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The rigid body this collider belongs to; none while it stands alone or is out of the world.</summary>
    public RigidBody? AttachedBody => Host?.Rigid;

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool IsInWorld => Fixture is not null;

    protected internal override void OnActivate()
    {
        IsActive = true;
        Bind();
    }

    protected internal override void OnDeactivate()
    {
        IsActive = false;
        Unbind();
    }

    /// <summary>Joins the nearest rigid body, or a static body of its own when there is none.</summary>
    internal void Bind()
    {
        if (Host is not null)
        {
            return;
        }

        var rigid = Owner.GetComponentInParent<RigidBody>();
        if (rigid is null)
        {
            var own = PhysicsWorld.Install(Runtime).CreateBody(Owner, rigid: null, RigidBodyType.Static);
            own.Attach(this);
        }
        else
        {
            // A rigid body that is not in the world yet picks its colliders up when it gets there.
            rigid.Link?.Attach(this);
        }
    }

    internal void Unbind()
    {
        if (Host is not { } host)
        {
            return;
        }

        if (host.Rigid is null)
        {
            host.PhysicsWorld.RemoveBody(host);
        }
        else
        {
            host.Detach(this);
        }
    }

    /// <summary>Builds this collider's fixture on the link's body, placed relative to the link's object.</summary>
    internal Fixture CreateFixture(BodyLink link)
    {
        var (center, angle) = PlacementOn(link.Owner);
        var fixture = CreateShape(link.Body, PhysicsConvert.ToAether(center), PhysicsConvert.ToRadians(angle));
        fixture.IsSensor = _isTrigger;
        fixture.Friction = _friction;
        fixture.Restitution = _restitution;
        fixture.CollisionCategories = PhysicsConvert.CategoryOf(Owner.Layer);
        fixture.CollidesWith = PhysicsConvert.CategoriesOf(_collidesWithLayers);
        fixture.Tag = this;
        return fixture;
    }

    /// <summary>Makes the Aether fixture of the shape, centred at <paramref name="center"/> in body space.</summary>
    private protected abstract Fixture CreateShape(Body body, AetherVector2 center, float radians);

    /// <summary>Replaces the fixture after a change of shape, so the body sees the new one from the next step.</summary>
    private protected void Rebuild()
    {
        if (Host is not { } host)
        {
            return;
        }

        host.Detach(this);
        host.Attach(this);
    }

    /// <summary>Centre and angle (degrees) of the shape in the space of the body's object.</summary>
    private (Vector2 Center, float Angle) PlacementOn(SceneObject bodyObject)
    {
        if (ReferenceEquals(bodyObject, Owner))
        {
            return (_offset, 0f);
        }

        var own = Owner.Transform;
        var body = bodyObject.Transform;
        var ownPosition = own.Position;
        var bodyPosition = body.Position;
        var world = new Vector2(ownPosition.X, ownPosition.Y) + Degrees.Rotate(_offset, own.Rotation);
        var local = Degrees.Rotate(world - new Vector2(bodyPosition.X, bodyPosition.Y), -body.Rotation);
        return (local, own.Rotation - body.Rotation);
    }
}
