/*
 * Runs short simulations of one second or less to check how the physics world follows objects that
 * are moved from outside it: a wall placed through its transform, a ball put elsewhere mid-flight,
 * and a kinematic paddle driven by its velocity. Each test builds a fresh runtime, world and host
 * through the kit, steps it at 1/60 of a second a frame, then reads positions, velocities and
 * recorded contacts.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class MovedBodyTests
{
    public enum WallKind { Lone, Static, Kinematic }

    /// <summary>
    /// Builds the wall upright at the origin, spanning x -0.5..0.5 and y -2..2. Lone gets the
    /// collider without a RigidBody, so a collider with no body is covered beside the two body
    /// types.
    /// </summary>
    private static SceneObject Wall(Engine.Objects.EngineRuntime runtime, WallKind kind) =>
        runtime.Scene.Build(() =>
        {
            var wall = runtime.Scene.CreateObject("wall");
            if (kind != WallKind.Lone)
            {
                wall.AddComponent(new RigidBody { BodyType = kind == WallKind.Static ? RigidBodyType.Static : RigidBodyType.Kinematic });
            }

            wall.AddComponent(new BoxCollider { Size = new Vector2(1, 4), Friction = 0, Restitution = 1 });
            return wall;
        });

    [Theory]
    [InlineData(WallKind.Lone)]
    [InlineData(WallKind.Static)]
    [InlineData(WallKind.Kinematic)]
    public void A_wall_moved_through_its_transform_after_the_first_frame_stands_there_from_the_next_step(WallKind kind)
    {
        var (runtime, world, host) = Make();
        var wall = Wall(runtime, kind);
        var wallCollider = wall.GetComponent<BoxCollider>()!;
        // These frames let the wall enter the simulation at its old place, so the move below has
        // to reach a collider that already exists.
        host.Frames(2);

        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.Transform.Rotation = 90;
        var recorder = new ContactRecorder();
        // The ball starts on the old wall's right face. The turned wall's near face is at x = 1,
        // so with radius 0.2 they meet at x = 0.8, about four frames on.
        var ball = Ball(runtime, new Vector2(0.5f, 0), new Vector2(5, 0), extras: recorder);
        host.Frames(60);

        // Turned a quarter, the 1 x 4 wall spans x 1..5 and y -0.5..0.5 around its new place.
        Assert.Same(wallCollider, world.OverlapPoint(new Vector2(4.5f, 0)));
        // The upright wall covered this point before the move.
        Assert.Null(world.OverlapPoint(new Vector2(0, 1.5f)));
        var hit = Assert.Single(recorder.Contacts);
        Assert.Same(wall, hit.OtherObject);
        Near(new Vector2(-1, 0), hit.Normal, 1e-4f);
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.X < 0);
        Assert.Equal(new Vector3(3, 0, 0), wall.Transform.Position);
    }

    [Fact]
    public void A_dynamic_body_put_elsewhere_by_code_goes_on_from_there()
    {
        var (runtime, _, host) = Make();
        var ball = Ball(runtime, Vector2.Zero, new Vector2(1, 0));
        host.Frames(30);

        ball.Transform.Position = new Vector3(-5, 2, 4);
        host.Frames(60);

        // One unit a second for 60 frames adds 1 to x: -5 becomes -4.
        Near(new Vector2(-4, 2), PositionOf(ball), 1e-3f);
        // The depth is the object's own; physics leaves it alone.
        Assert.Equal(4, ball.Transform.Position.Z);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_pushes_a_ball_without_being_pushed()
    {
        var (runtime, _, host) = Make();
        var paddle = Wall(runtime, WallKind.Kinematic);
        paddle.GetComponent<RigidBody>()!.Velocity = new Vector2(2, 0);
        // The gap from the paddle's face at 0.5 to the ball's edge at 1.3 closes in about 0.4 s,
        // well inside the 60 frames.
        var ball = Ball(runtime, new Vector2(1.5f, 0), Vector2.Zero);

        host.Frames(60);

        Near(new Vector2(2, 0), PositionOf(paddle), 1e-3f);
        Assert.Equal(new Vector2(2, 0), paddle.GetComponent<RigidBody>()!.Velocity);
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.X > 2, $"the ball was not pushed: {ball.GetComponent<RigidBody>()!.Velocity}");
    }
}
