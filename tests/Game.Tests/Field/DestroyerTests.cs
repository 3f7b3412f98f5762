/*
 * Checks that a clean-up zone removes what enters its trigger: the object of the rigid body the
 * collider belongs to, or the collider's own object when there is no body. The first test lets
 * simulated physics carry a ball into the zone; the other two call OnTriggerEnter by hand, so they
 * can look at the destroy request before the frame ends. The tests build a runtime with
 * NewRuntime, then the zone, then the object to be caught.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class DestroyerTests
{
    private const float FRAME = 1f / 60;

    private static EngineRuntime NewRuntime()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        PhysicsWorld.Install(runtime);
        return runtime;
    }

    /// <summary>A clean-up zone two units wide, its left face at x = 2.</summary>
    private static Destroyer Zone(EngineRuntime runtime) => runtime.Scene.Build(() =>
    {
        var zone = runtime.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(3, 0, 0);
        zone.AddComponent(new BoxCollider { Size = new Vector2(2, 10), IsTrigger = true });
        return zone.AddComponent<Destroyer>();
    });

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_body_whose_collider_enters_the_zone_goes_whole_however_deep_the_collider_hangs(int depth)
    {
        var runtime = NewRuntime();
        var zone = Zone(runtime);
        var (ball, shell, tail) = runtime.Scene.Build(() =>
        {
            var ball = runtime.Scene.CreateObject("Ball");
            ball.AddComponent(new RigidBody { Velocity = new Vector2(5, 0) });
            // A part of the ball that never touches the zone: it must go with its body all the same.
            var tail = ball.CreateChild("Tail");
            var shell = ball;
            // Depth 0 leaves the collider on the body's own object; depth 2 hangs it on Shell 1, a
            // grandchild, so finding the body takes more than a look at the direct parent.
            for (var i = 0; i < depth; i++)
            {
                shell = shell.CreateChild($"Shell {i}");
            }

            shell.AddComponent(new CircleCollider { Radius = 0.25f });
            return (ball, shell, tail);
        });
        var host = new HeadlessHost(runtime, FRAME);

        // The shell's edge reaches the zone after 1.75 units, 0.35 s at 5 units a second.
        host.RunFor(0.3);
        Assert.True(ball.IsAlive);

        // The limit brings the total to 0.5 s, past the contact at 0.35 s, while the check at 0.3
        // s rules out a removal before contact.
        Assert.True(host.RunUntil(() => !ball.IsAlive, 0.2));
        Assert.False(shell.IsAlive);
        Assert.False(tail.IsAlive);
        Assert.True(zone.IsAlive);
        Assert.Empty(((Engine.Diagnostics.MemoryLog)runtime.Log).Errors);
    }

    [Fact]
    public void A_collider_of_no_rigid_body_takes_only_its_own_object_at_the_end_of_the_frame()
    {
        var runtime = NewRuntime();
        var zone = Zone(runtime);
        var crate = runtime.Scene.CreateObject("Crate");
        var piece = crate.CreateChild("Piece");
        var collider = piece.AddComponent(new BoxCollider());

        zone.OnTriggerEnter(collider);

        Assert.True(piece.IsAlive);
        // Removal is deferred: the object is only marked here, and the frame below takes it out.
        Assert.True(piece.IsDestroyRequested);
        runtime.Frame(FRAME);
        Assert.False(piece.IsAlive);
        Assert.True(crate.IsAlive);
    }

    [Fact]
    public void A_collider_of_a_rigid_body_takes_the_body_object_at_the_end_of_the_frame()
    {
        var runtime = NewRuntime();
        var zone = Zone(runtime);
        // The parent above the ball tells the body's object apart from the topmost one: a zone
        // that removed the root would take Balls too.
        var (world, ball, shell) = runtime.Scene.Build(() =>
        {
            var world = runtime.Scene.CreateObject("Balls");
            var ball = world.CreateChild("Ball");
            ball.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
            var shell = ball.CreateChild("Shell").AddComponent(new CircleCollider());
            return (world, ball, shell);
        });

        zone.OnTriggerEnter(shell);

        Assert.True(ball.IsDestroyRequested);
        // The request marks the body's object alone; the flag is not passed down to its children.
        Assert.False(shell.Owner.IsDestroyRequested);
        runtime.Frame(FRAME);
        Assert.False(ball.IsAlive);
        Assert.True(world.IsAlive);
    }
}
