/*
 * Plays short headless scenes until two bodies meet, then checks what the contact and trigger
 * handlers on both sides were told. Recorders ride along as extra components and fill their lists
 * while frames run, so the assertions come only after the host has run enough frames for the
 * strike. Each test calls Make for its own runtime and ends by reading that runtime's error log or
 * its recorders.
 */
using System.Numerics;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class ContactReportTests
{
    // A ball starts 2 units from a unit box on one side and flies straight at it. At 15 units/s it
    // crosses 0.3 units a step, so its contact begins in Aether's time-of-impact pass, not the
    // ordinary one: both paths must report the same way.
    [Theory]
    [InlineData(-1, 0, 3)]
    [InlineData(1, 0, 3)]
    [InlineData(0, -1, 3)]
    [InlineData(0, 1, 15)]
    [InlineData(-1, 0, 15)]
    public void A_ball_striking_a_box_hears_one_contact_with_the_normal_toward_it_and_its_velocity_already_reflected(int sideX, int sideY, float speed)
    {
        var (runtime, _, host) = Make();
        var side = new Vector2(sideX, sideY);
        var boxRecorder = new ContactRecorder();
        var box = Box(runtime, Vector2.Zero, Vector2.One, extras: boxRecorder);
        var ballRecorder = new ContactRecorder();
        // With side (-1, 0) and speed 3 the ball starts at (-2, 0) and flies at (3, 0). The gap is
        // 2 - 0.5 - 0.2 = 1.3 units, closed in about 0.43 s, so 60 frames (one second) suffice
        // even for the slowest case.
        var ball = Ball(runtime, 2 * side, -side * speed, extras: ballRecorder);

        host.Frames(60);

        var hit = Assert.Single(ballRecorder.Contacts);
        Near(side, hit.Normal, 1e-4f);
        Assert.Same(box, hit.OtherObject);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Other);
        Assert.Same(ball.GetComponent<CircleCollider>(), hit.Collider);
        // Null because the box is a collider with no RigidBody of its own; the box's report below
        // does name the ball's body.
        Assert.Null(hit.OtherBody);
        Assert.Equal(1, hit.PointCount);
        // The point lies on the struck face of the box.
        Near(side * 0.5f, hit.Point, 0.02f);
        // Read inside the handler, so this holds only if the bounce is solved before the report
        // goes out.
        Near(side * speed, Assert.Single(ballRecorder.VelocitiesAtContact), 0.01f * speed);

        var struck = Assert.Single(boxRecorder.Contacts);
        // The normal is given from the hearer's view, so the same strike reaches the box with its
        // sign flipped.
        Near(-side, struck.Normal, 1e-4f);
        Assert.Same(ball, struck.OtherObject);
        Assert.Same(ball.GetComponent<RigidBody>(), struck.OtherBody);
        Assert.Equal(hit.Point, struck.Point);
        Assert.Empty(TestRuntime.LogOf(runtime).Errors);
    }

    [Fact]
    public void Two_balls_meeting_head_on_each_hear_the_other_with_opposite_normals()
    {
        var (runtime, _, host) = Make();
        var left = new ContactRecorder();
        var right = new ContactRecorder();
        // The gap of 2 - 0.2 - 0.2 = 1.6 units closes at 8 units/s, so they meet after 0.2 s of
        // the half second played.
        Ball(runtime, new Vector2(-1, 0), new Vector2(4, 0), extras: left);
        Ball(runtime, new Vector2(1, 0), new Vector2(-4, 0), extras: right);

        host.Frames(30);

        Near(new Vector2(-1, 0), Assert.Single(left.Contacts).Normal, 1e-4f);
        Near(new Vector2(1, 0), Assert.Single(right.Contacts).Normal, 1e-4f);
        // Equal masses swap their velocities in a head-on elastic strike.
        Near(new Vector2(-4, 0), Assert.Single(left.VelocitiesAtContact), 0.05f);
        Near(new Vector2(4, 0), Assert.Single(right.VelocitiesAtContact), 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_still_hear(bool trigger)
    {
        var (runtime, _, host) = Make();
        var thrower = new ThrowingHandler();
        var ballRecorder = new ContactRecorder();
        var boxRecorder = new ContactRecorder();
        Box(runtime, Vector2.Zero, Vector2.One, trigger, extras: boxRecorder);
        // As a trigger the box lets the ball through, from x = -2 to about 3 in one second, and
        // that passage must still count as one entry.
        Ball(runtime, new Vector2(-2, 0), new Vector2(5, 0), extras: new Engine.Objects.Component[] { thrower, ballRecorder });

        host.Frames(60);

        Assert.Equal(1, thrower.Calls);
        Assert.Equal(1, trigger ? ballRecorder.TriggerEntries.Count : ballRecorder.Contacts.Count);
        Assert.Equal(1, trigger ? boxRecorder.TriggerEntries.Count : boxRecorder.Contacts.Count);
        // Single also rules out a second log entry for the same throw.
        var error = Assert.Single(TestRuntime.LogOf(runtime).Errors);
        Assert.IsType<InvalidOperationException>(error.Exception);
        Assert.Contains(nameof(ThrowingHandler), error.Message, StringComparison.Ordinal);
    }
}
