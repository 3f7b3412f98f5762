using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Physics;

/// <summary>
/// Puts its object in the physics world: a body that the colliders on the object and its children
/// belong to. A dynamic body's transform follows the body after every step; a transform that code
/// moves between steps moves the body before the next one. There is no gravity.
/// </summary>
/// <remarks>
/// The body exists while the object is active: it is made when the object becomes active and taken
/// out of the world when the object becomes inactive or is destroyed. Velocities set before that, or
/// while the object is inactive, are kept and given to the body when it is made.
/// </remarks>
public sealed class RigidBody : Component
{
    /// <summary>
    /// The fastest a body really moves, in world units per second of game time: Aether moves a body
    /// at most its MaxTranslation (2 units) in one fixed step and quietly slows anything faster.
    /// </summary>
    public const float MaxSpeed = nkast.Aether.Physics2D.Settings.MaxTranslation / GameClock.FixedDelta;

    private RigidBodyType _bodyType = RigidBodyType.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _isBullet;

    internal BodyLink? Link { get; private set; }

    public RigidBodyType BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            Link?.Body.BodyType = PhysicsConvert.ToAether(value);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Link is { } link ? PhysicsConvert.ToEngine(link.Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            Link?.Body.LinearVelocity = PhysicsConvert.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Link is { } link ? PhysicsConvert.ToDegrees(link.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Link?.Body.AngularVelocity = PhysicsConvert.ToRadians(value);
        }
    }

    /// <summary>
    /// Swept against other dynamic bodies too, not only against static ones. Costly: every bullet
    /// multiplies Aether's time-of-impact work, and balls stay inside the field without it.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            Link?.Body.IsBullet = value;
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsSimulated => Link is not null;

    protected internal override void OnActivate()
    {
        if (Link is not null)
        {
            return;
        }

        var link = PhysicsWorld.Install(Runtime).CreateBody(Owner, this, _bodyType);
        var body = link.Body;
        body.IsBullet = _isBullet;
        body.LinearVelocity = PhysicsConvert.ToAether(_velocity);
        body.AngularVelocity = PhysicsConvert.ToRadians(_angularVelocity);
        Link = link;

        // Colliders that became active before this body did (earlier on the object, or standing alone
        // until this component was added) move over to it.
        foreach (var collider in Owner.GetComponentsInChildren<Collider>())
        {
            if (collider.IsActive && !ReferenceEquals(collider.Host, link) && ReferenceEquals(collider.Owner.GetComponentInParent<RigidBody>(), this))
            {
                collider.Unbind();
                link.Attach(collider);
            }
        }
    }

    protected internal override void OnDeactivate()
    {
        if (Link is not { } link)
        {
            return;
        }

        _velocity = PhysicsConvert.ToEngine(link.Body.LinearVelocity);
        _angularVelocity = PhysicsConvert.ToDegrees(link.Body.AngularVelocity);
        Link = null;
        link.PhysicsWorld.RemoveBody(link);
    }

    protected internal override void OnDestroyed()
    {
        // When this component goes alone, the colliders it held stay active and must find a new home:
        // an outer rigid body or static bodies of their own.
        foreach (var collider in Owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.IsActive && collider.Host is null)
            {
                collider.Bind();
            }
        }
    }
}
