/*
 * Checks that the bodies in the physics world follow the life of the objects and components that
 * own them: made, moved, switched off, reparented to a lone collider or destroyed. The tests build
 * objects with the physics helpers, let host.Frames advance the game, then compare transforms,
 * recorded contacts and the world's body count. Frames last 1/60 s and fixed steps 1/50 s, so 60
 * frames make 50 steps, and the expected positions are velocity times that time.
 */
using System.Numerics;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void A_dynamic_body_writes_its_motion_and_spin_into_its_transform()
    {
        var (runtime, _, host) = Make();
        var ball = Ball(runtime, new Vector2(1, 2), new Vector2(3, -1));
        ball.GetComponent<RigidBody>()!.AngularVelocity = 90;

        host.Frames(60);

        // One second of game time: 50 fixed steps.
        Near(new Vector2(4, 1), PositionOf(ball), 1e-3f);
        // Spin is in degrees a second, like the transform's rotation, so one second at 90 turns
        // the ball to 90 degrees.
        Assert.Equal(90f, ball.Transform.Rotation, 0.01f);
        Assert.Equal(90f, ball.GetComponent<RigidBody>()!.AngularVelocity, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reports_queued_for_a_ball_that_a_handler_removed_are_dropped(bool immediately)
    {
        var (runtime, world, host) = Make();
        var wallA = new ContactRecorder();
        var wallB = new ContactRecorder();
        // The wall is one unit wide around x = 0.6, so its near face is at x = 0.1; the other
        // wall's is at y = 0.1. A ball of radius 0.2 at the origin reaches 0.1 into both.
        Box(runtime, new Vector2(0.6f, 0), new Vector2(1, 3), extras: wallA);
        Box(runtime, new Vector2(0, 0.6f), new Vector2(3, 1), extras: wallB);
        // Made overlapping both walls of a corner: both contacts begin in the same step.
        var ballRecorder = new ContactRecorder
        {
            Then = r =>
            {
                // The two ways differ in when the ball dies, at once inside the handler or at the
                // end of the frame. Its second report is already queued in both cases and must not
                // be delivered.
                if (immediately)
                {
                    r.Owner.DestroyImmediate();
                }
                else
                {
                    r.Owner.Destroy();
                }
            },
        };
        var ball = Ball(runtime, Vector2.Zero, new Vector2(1, 1), radius: 0.2f, extras: ballRecorder);

        // Two frames of 1/60 s hold the first fixed step.
        host.Frames(2);

        // The ball hears of its first contact only, yet both walls get their report: what is
        // dropped is what was addressed to the removed ball.
        Assert.Single(ballRecorder.Contacts);
        Assert.Single(wallA.Contacts);
        Assert.Single(wallB.Contacts);
        Assert.False(ball.IsAlive);
        // The two walls keep their bodies, and the ball's is gone from the world.
        Assert.Equal(2, world.BodyCount);
        Assert.Null(world.OverlapPoint(Vector2.Zero));
        Assert.Empty(TestRuntime.LogOf(runtime).Errors);

        host.Frames(30);
        Assert.Single(ballRecorder.Contacts);
    }

    [Fact]
    public void Deactivating_takes_the_body_out_of_the_world_and_reactivating_puts_it_back_where_the_transform_is()
    {
        var (runtime, world, host) = Make();
        var ball = Ball(runtime, Vector2.Zero, new Vector2(1, 0));
        var rigid = ball.GetComponent<RigidBody>()!;
        var circle = ball.GetComponent<CircleCollider>()!;
        host.Frames(6);
        var stoppedAt = PositionOf(ball);

        ball.SetActive(false);

        Assert.Equal(0, world.BodyCount);
        Assert.False(rigid.IsSimulated);
        Assert.False(circle.IsInWorld);
        Assert.Null(world.OverlapPoint(stoppedAt));
        host.Frames(30);
        // The ball would have covered half a unit in these 30 frames, so an unchanged position
        // shows that nothing moves it while it is inactive.
        Assert.Equal(stoppedAt, PositionOf(ball));

        // The transform is changed while no body exists, so the new body has to take its place
        // from there and not from where the old one stopped.
        ball.Transform.Position = new Vector3(3, 3, 0);
        ball.SetActive(true);

        Assert.Equal(1, world.BodyCount);
        Assert.Same(circle, world.OverlapPoint(new Vector2(3, 3)));
        // The velocity is kept by the component across the gap, so the ball moves on at one unit a
        // second from (3, 3) to (4, 3).
        Assert.Equal(new Vector2(1, 0), rigid.Velocity);
        host.Frames(60);
        Near(new Vector2(4, 3), PositionOf(ball), 1e-3f);
    }

    [Fact]
    public void A_child_collider_belongs_to_its_parents_body_and_reports_to_the_parent()
    {
        var (runtime, world, host) = Make();
        var recorder = new ContactRecorder();
        var (ball, tip) = runtime.Scene.Build(() =>
        {
            var root = runtime.Scene.CreateObject("ball");
            // With the root turned by 90 degrees, the tip's local (1, 0) comes out at world (0,
            // 1), where the overlap check below looks for it.
            root.Transform.LocalRotation = 90;
            root.AddComponent(new RigidBody { Velocity = new Vector2(2, 0) });
            root.AddComponent(new CircleCollider { Radius = 0.2f });
            root.AddComponent(recorder);
            // Turned with its parent: local +x is world +y.
            var child = root.CreateChild("tip");
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            return (root, child.AddComponent(new CircleCollider { Radius = 0.1f }));
        });
        var wall = Box(runtime, new Vector2(3, 1), new Vector2(1, 0.5f));

        // The bodies are the ball's and the wall's; the tip adds a shape to its parent's body and
        // no body of its own.
        Assert.Equal(2, world.BodyCount);
        Assert.Same(ball.GetComponent<RigidBody>(), tip.AttachedBody);
        Assert.Same(tip, world.OverlapPoint(new Vector2(0, 1)));

        // The tip's front starts at x = 0.1 and the wall begins at x = 2.5, so at 2 units a second
        // they meet after 1.2 of the 1.5 seconds. The ball itself reaches up to y = 0.2 and passes
        // under the wall, which starts at y = 0.75.
        host.Frames(90);

        // Only the tip, one unit above the ball's centre, reaches the wall's lower face.
        var hit = Assert.Single(recorder.Contacts);
        Assert.Same(tip, hit.Collider);
        Assert.Same(wall, hit.OtherObject);

        // Switching the child off takes out its shape alone; the parent's body stays simulated and
        // the count does not change.
        tip.Owner.SetActive(false);
        Assert.False(tip.IsInWorld);
        Assert.True(ball.GetComponent<RigidBody>()!.IsSimulated);
        Assert.Equal(2, world.BodyCount);
    }

    [Fact]
    public void A_collider_made_before_its_rigid_body_joins_the_body_and_a_lone_one_gets_a_static_body()
    {
        var (runtime, world, host) = Make();
        var ball = runtime.Scene.Build(() =>
        {
            var obj = runtime.Scene.CreateObject("ball");
            // The collider is added first on purpose: it has to end up on the body that arrives
            // after it, not on a static one of its own.
            obj.AddComponent(new CircleCollider { Radius = 0.2f });
            obj.AddComponent(new RigidBody { Velocity = new Vector2(1, 0) });
            return obj;
        });
        var circle = ball.GetComponent<CircleCollider>()!;

        Assert.Equal(1, world.BodyCount);
        Assert.Same(ball.GetComponent<RigidBody>(), circle.AttachedBody);

        // Only the RigidBody component is destroyed, while the object and its collider live on.
        ball.GetComponent<RigidBody>()!.DestroyImmediate();

        // The collider stays and stands alone now: static, where the ball was.
        Assert.Equal(1, world.BodyCount);
        Assert.True(circle.IsInWorld);
        Assert.Null(circle.AttachedBody);
        var at = PositionOf(ball);
        // The ball had a velocity of one unit a second, so standing still for 30 frames shows that
        // the body which now carries the collider is static.
        host.Frames(30);
        Assert.Equal(at, PositionOf(ball));
        Assert.Same(circle, world.OverlapPoint(at));
    }
}
