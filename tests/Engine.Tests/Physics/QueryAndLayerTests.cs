/*
 * Checks which colliders a point query returns and which layers a ball's mask lets it hit. The
 * query tests need no frames: they build boxes and ask the world straight away. The layer test
 * runs the host for a second and judges by the recorded contacts and the ball's direction.
 */
using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class QueryAndLayerTests
{
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.95f, 1.45f, true)]
    [InlineData(0.05f, 0.55f, true)]
    [InlineData(2.05f, 1f, false)]
    [InlineData(1f, 1.55f, false)]
    [InlineData(-3f, -3f, false)]
    public void A_point_query_finds_the_box_under_the_point_and_nothing_elsewhere(float x, float y, bool inside)
    {
        var (runtime, world, _) = Make();
        // Centre (1, 1) and size 2 x 1 give x 0..2 and y 0.5..1.5, so the cases at 1.95 and 2.05
        // lie 0.05 either side of the right edge.
        var box = Box(runtime, new Vector2(1, 1), new Vector2(2, 1));

        var found = world.OverlapPoint(new Vector2(x, y));

        Assert.Equal(inside ? box.GetComponent<BoxCollider>() : null, found);
        // Presses reach colliders through the same query.
        Assert.Equal(inside ? box : null, runtime.Pointer.ColliderAt!(new Vector2(x, y)));
    }

    [Fact]
    public void A_point_query_prefers_a_solid_collider_to_a_trigger_zone_and_the_list_form_gives_both()
    {
        var (runtime, world, _) = Make();
        var zone = Box(runtime, Vector2.Zero, new Vector2(4, 4), trigger: true).GetComponent<BoxCollider>()!;
        var target = Box(runtime, Vector2.Zero, new Vector2(1, 1)).GetComponent<BoxCollider>()!;
        // Starts with one entry so that appending can be told from clearing.
        var hits = new List<Collider> { zone };

        Assert.Same(target, world.OverlapPoint(Vector2.Zero));
        // x = 1.5 is inside the zone's half width of 2 but outside the target's 0.5.
        Assert.Same(zone, world.OverlapPoint(new Vector2(1.5f, 0)));
        // The return value counts what this call found, not the length of the list.
        Assert.Equal(2, world.OverlapPoint(Vector2.Zero, hits));
        // The caller's list is added to, not replaced.
        Assert.Equal(3, hits.Count);
        Assert.Same(zone, hits[0]);
        // Compared without regard to order, so the order of the two hits is left open.
        Assert.Equivalent(new Collider[] { zone, target }, hits.Skip(1).ToArray());
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: ~(1u &lt;&lt; 8) clears only layer 8, so a wall on 8
    /// is passed through while one on 3 is hit. Layer 31 exercises the top bit.
    /// </summary>
    [Theory]
    [InlineData(8, ~(1u << 8), false)]
    [InlineData(8, uint.MaxValue, true)]
    [InlineData(3, ~(1u << 8), true)]
    [InlineData(31, ~(1u << 31), false)]
    [InlineData(31, 1u << 31, true)]
    public void A_ball_touches_only_the_layers_it_collides_with(int wallLayer, uint ballMask, bool touches)
    {
        var (runtime, _, host) = Make();
        var wall = Box(runtime, Vector2.Zero, new Vector2(1, 4), layer: wallLayer);
        var recorder = new ContactRecorder();
        var ball = Ball(runtime, new Vector2(-2, 0), new Vector2(5, 0), extras: recorder);
        ball.GetComponent<CircleCollider>()!.CollidesWithLayers = ballMask;

        host.Frames(60);

        // The ball's edge reaches the wall after 1.3 units, about 0.26 s; a ball that passes
        // through keeps its positive x velocity.
        Assert.Equal(touches ? 1 : 0, recorder.Contacts.Count);
        Assert.Equal(touches, ball.GetComponent<RigidBody>()!.Velocity.X < 0);
        Assert.Equal(wallLayer, wall.GetComponent<BoxCollider>()!.Layer);
    }
}
