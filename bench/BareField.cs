using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Game.Field;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Bench;

/// <summary>
/// A bare Aether world holding the same bodies as a scene's physics at one moment: every collider
/// in the world becomes a fixture of the same shape, material, layer and mask, on a body of the same
/// kind, place, turn and velocities, made call for call as the engine makes them. Its step keeps each
/// ball at its speed, as the balls' own hook does, so that both worlds stay the same simulation.
/// </summary>
internal sealed class BareField
{
    // The engine's floors for shapes authored without extent, copied so that no shape differs.
    private const float MinSide = 0.01f;
    private const float MinRadius = 0.001f;
    private const float RestingSpeed = 0.00001f;
    private const float DegreesPerRadian = 180f / MathF.PI;

    private readonly World _world = new(AetherVector2.Zero);
    private readonly List<Body> _balls = new();
    private readonly List<float> _speeds = new();

    private BareField()
    {
    }

    public int BodyCount => _world.BodyList.Count;

    public int BallCount => _balls.Count;

    public static BareField CopyOf(Scene scene)
    {
        var bare = new BareField();
        var bodies = new Dictionary<RigidBody, Body>();
        foreach (var collider in scene.FindAll<Collider>())
        {
            if (!collider.IsInWorld)
            {
                continue;
            }

            Body body;
            if (collider.AttachedBody is { } rigid)
            {
                if (!ReferenceEquals(rigid.Owner, collider.Owner))
                {
                    throw new NotSupportedException($"'{collider.Owner.Name}' holds a collider away from its rigid body; the field has none such.");
                }

                if (!bodies.TryGetValue(rigid, out body!))
                {
                    body = bare.CreateBody(rigid.Owner, ToAether(rigid.BodyType));
                    body.IsBullet = rigid.IsBullet;
                    body.LinearVelocity = new AetherVector2(rigid.Velocity.X, rigid.Velocity.Y);
                    body.AngularVelocity = rigid.AngularVelocity / DegreesPerRadian;
                    bodies.Add(rigid, body);
                    if (rigid.GetComponent<Ball>() is { } ball)
                    {
                        bare._balls.Add(body);
                        bare._speeds.Add(ball.Speed);
                    }
                }
            }
            else
            {
                body = bare.CreateBody(collider.Owner, BodyType.Static);
            }

            AddFixture(body, collider);
        }

        return bare;
    }

    /// <summary>One fixed step: the balls' speed keeping, then the world's step.</summary>
    public void Step()
    {
        var balls = _balls;
        for (var i = 0; i < balls.Count; i++)
        {
            var body = balls[i];
            var v = body.LinearVelocity;
            var m = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
            if (m > RestingSpeed)
            {
                var scale = _speeds[i] / m;
                body.LinearVelocity = new AetherVector2(v.X * scale, v.Y * scale);
            }
        }

        _world.Step(Engine.Objects.GameClock.FixedDelta);
    }

    private static BodyType ToAether(RigidBodyType type) => type switch
    {
        RigidBodyType.Dynamic => BodyType.Dynamic,
        RigidBodyType.Kinematic => BodyType.Kinematic,
        _ => BodyType.Static,
    };

    private Body CreateBody(SceneObject owner, BodyType type)
    {
        var transform = owner.Transform;
        var position = transform.Position;
        var body = _world.CreateBody(new AetherVector2(position.X, position.Y), transform.Rotation / DegreesPerRadian, type);
        body.IgnoreGravity = true;
        return body;
    }

    private static void AddFixture(Body body, Collider collider)
    {
        var center = new AetherVector2(collider.Offset.X, collider.Offset.Y);
        var fixture = collider switch
        {
            CircleCollider circle => body.CreateCircle(MathF.Max(circle.Radius, MinRadius), circle.Density, center),
            BoxCollider box => body.CreateFixture(new PolygonShape(
                PolygonTools.CreateRectangle(MathF.Max(box.Size.X, MinSide) / 2f, MathF.Max(box.Size.Y, MinSide) / 2f, center, 0f),
                box.Density)),
            _ => throw new NotSupportedException($"No bare copy of a {collider.GetType().Name}."),
        };
        fixture.IsSensor = collider.IsTrigger;
        fixture.Friction = collider.Friction;
        fixture.Restitution = collider.Restitution;
        fixture.CollisionCategories = (Category)unchecked((int)(1u << collider.Layer));
        fixture.CollidesWith = (Category)unchecked((int)collider.CollidesWithLayers);
    }
}
