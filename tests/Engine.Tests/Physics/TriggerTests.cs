/*
 * Checks trigger zones in a small running scene, with a zone at the origin and a ball sent from x
 * = -2 towards it. Each test builds its objects first and then advances the host by whole frames,
 * because entries are gathered only while frames run. The recorders attached to the objects hold
 * the outcome that the assertions read.
 */
using System.Numerics;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_ball_crossing_a_trigger_zone_is_reported_once_on_both_sides_and_flies_on_untouched()
    {
        var (runtime, _, host) = Make();
        var zoneRecorder = new ContactRecorder();
        var zone = Box(runtime, Vector2.Zero, new Vector2(1, 1), trigger: true, extras: zoneRecorder);
        var ballRecorder = new ContactRecorder();
        var ball = Ball(runtime, new Vector2(-2, 0), new Vector2(5, 0), extras: ballRecorder);

        host.Frames(60);

        Assert.Same(ball.GetComponent<CircleCollider>(), Assert.Single(zoneRecorder.TriggerEntries));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballRecorder.TriggerEntries));
        Assert.Empty(zoneRecorder.Contacts);
        Assert.Empty(ballRecorder.Contacts);
        Assert.Equal(new Vector2(5, 0), ball.GetComponent<RigidBody>()!.Velocity);
        // One second at speed 5 takes the ball from x = -2 to x = 3, so 2.5 lies well past the
        // zone and leaves room for step rounding.
        Assert.True(PositionOf(ball).X > 2.5f, $"the ball stopped at {PositionOf(ball)}");
    }

    [Fact]
    public void A_ball_that_leaves_and_comes_back_enters_again()
    {
        var (runtime, _, host) = Make();
        var zoneRecorder = new ContactRecorder();
        Box(runtime, Vector2.Zero, new Vector2(1, 1), trigger: true, extras: zoneRecorder);
        // A solid wall beyond the zone sends the ball back through it.
        Box(runtime, new Vector2(3, 0), new Vector2(1, 4));
        Ball(runtime, new Vector2(-2, 0), new Vector2(5, 0));

        host.Frames(90);

        // One entry on the way out and one after the bounce. An overlap not cleared when the ball
        // left would give 1.
        Assert.Equal(2, zoneRecorder.TriggerEntries.Count);
    }

    [Fact]
    public void A_zone_that_destroys_what_enters_removes_the_rigid_body_object_of_a_child_collider()
    {
        var (runtime, world, host) = Make();
        // The circle sits on a child object, so destroying just its owner would leave the root and
        // its RigidBody alive. The callback therefore goes through AttachedBody and falls back on
        // the collider's owner when there is none.
        var zoneRecorder = new ContactRecorder
        {
            Then = r => (r.TriggerEntries[^1].AttachedBody?.Owner ?? r.TriggerEntries[^1].Owner).Destroy(),
        };
        Box(runtime, Vector2.Zero, new Vector2(1, 1), trigger: true, extras: zoneRecorder);
        var ball = runtime.Scene.Build(() =>
        {
            var root = runtime.Scene.CreateObject("ball");
            root.Transform.LocalPosition = new Vector3(-2, 0, 0);
            root.AddComponent(new RigidBody { Velocity = new Vector2(5, 0) });
            root.CreateChild("shape").AddComponent(new CircleCollider { Radius = 0.2f });
            return root;
        });

        host.Frames(60);

        Assert.False(ball.IsAlive);
        Assert.Single(zoneRecorder.TriggerEntries);
        // The zone accounts for the one body left; 2 would mean the ball's body outlived its
        // object.
        Assert.Equal(1, world.BodyCount);
    }
}
