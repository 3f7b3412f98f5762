using System.Numerics;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class BallClearanceTests
{
    /// <summary>The search's ring step: a found place may lie this much further than the nearest one.</summary>
    private const float Step = 0.02f;

    private const float Reach = 0.095f + BallClearance.MARGIN;

    private static readonly FieldBounds Field = FieldBounds.Main;

    [Theory]
    // Two blocks a seam apart (Brick Wall's 0.1, Pyramid's 0.16), the ball at the seam's middle at
    // several depths: its way out is past the two rounded corners that meet above the seam.
    [InlineData(0.10f, 0.0f)]
    [InlineData(0.10f, 0.15f)]
    [InlineData(0.16f, -0.05f)]
    [InlineData(0.16f, 0.18f)]
    public void A_ball_in_a_seam_narrower_than_itself_leaves_it_by_the_shortest_way(float gap, float depth)
    {
        const float halfWidth = 0.28f;
        const float halfHeight = 0.19f;
        var boxes = new[]
        {
            new TargetBox(new Vector2(-gap / 2 - halfWidth, 0), new Vector2(halfWidth, halfHeight), 0),
            new TargetBox(new Vector2(gap / 2 + halfWidth, 0), new Vector2(halfWidth, halfHeight), 0),
        };
        var from = new Vector2(0, depth);

        Assert.True(BallClearance.TryFindPlace(from, Reach, boxes, Field, out var place));

        // Where the two blocks' reach meets over the seam, up or down, whichever is nearer.
        var rise = MathF.Sqrt(Reach * Reach - gap / 2 * (gap / 2));
        var nearest = MathF.Min(halfHeight + rise - depth, halfHeight + rise + depth);
        AssertClear(place, boxes);
        var moved = Vector2.Distance(from, place);
        Assert.InRange(moved, nearest - 1e-4f, nearest + Step + 1e-4f);
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0.19f + Reach - 0.05f)]
    [InlineData(-0.2f, -0.1f, 0.28f + Reach - 0.2f)]
    [InlineData(0.25f, 0f, 0.28f + Reach - 0.25f)]
    public void A_ball_inside_a_lone_block_leaves_through_its_nearest_face(float x, float y, float nearest)
    {
        var boxes = new[] { new TargetBox(Vector2.Zero, new Vector2(0.28f, 0.19f), 0) };
        var from = new Vector2(x, y);

        Assert.True(BallClearance.TryFindPlace(from, Reach, boxes, Field, out var place));

        AssertClear(place, boxes);
        Assert.InRange(Vector2.Distance(from, place), nearest - 1e-4f, nearest + Step + 1e-4f);
    }

    [Fact]
    public void A_ball_clear_of_every_block_stays_where_it_is()
    {
        var boxes = new[] { new TargetBox(Vector2.Zero, new Vector2(0.28f, 0.19f), 0) };
        var from = new Vector2(0, 0.19f + Reach + 0.001f);

        Assert.True(BallClearance.TryFindPlace(from, Reach, boxes, Field, out var place));

        Assert.Equal(from, place);
    }

    [Fact]
    public void A_ball_let_out_next_to_a_wall_stays_inside_the_field()
    {
        // A tall block against the left wall: the shortest way out of it, to the left, is through the wall.
        var box = new TargetBox(new Vector2(Field.Left + 0.3f, 0), new Vector2(0.3f, 2f), 0);
        var from = new Vector2(Field.Left + 0.05f, 0.5f);

        Assert.True(BallClearance.TryFindPlace(from, Reach, [box], Field, out var place));

        AssertClear(place, [box]);
        Assert.True(place.X - Reach >= Field.Left, $"the ball was put at x {place.X}, through the wall at {Field.Left}");
        Assert.InRange(place.X, Field.Left + 0.6f + Reach, Field.Left + 0.6f + Reach + Step + 1e-4f);
    }

    [Fact]
    public void A_ball_with_no_free_place_near_stays_where_it_is()
    {
        // One block over the whole field leaves nowhere to go.
        var box = new TargetBox(new Vector2((Field.Left + Field.Right) / 2, (Field.Top + Field.Bottom) / 2), new Vector2(Field.Right - Field.Left, Field.Top - Field.Bottom), 0);
        var from = new Vector2(0.3f, 0.4f);

        Assert.False(BallClearance.TryFindPlace(from, Reach, [box], Field, out var place));

        Assert.Equal(from, place);
    }

    [Theory]
    // A square turned by 45° reaches out along the axes to half its diagonal.
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.71f, 0f, 0.0029f)]
    [InlineData(0f, -0.8f, 0.0929f)]
    [InlineData(0.5f, 0.5f, 0.2071f)]
    public void A_turned_block_is_measured_in_its_own_axes(float x, float y, float distance)
    {
        var box = new TargetBox(Vector2.Zero, new Vector2(0.5f, 0.5f), 45f);

        Assert.Equal(distance, box.DistanceTo(new Vector2(x, y)), 3);
    }

    /// <summary>Measured here by hand, axis by axis, rather than by the box's own distance.</summary>
    private static void AssertClear(Vector2 place, TargetBox[] boxes)
    {
        foreach (var box in boxes)
        {
            Assert.Equal(0, box.Rotation);
            var dx = MathF.Max(MathF.Abs(place.X - box.Center.X) - box.HalfSize.X, 0);
            var dy = MathF.Max(MathF.Abs(place.Y - box.Center.Y) - box.HalfSize.Y, 0);
            Assert.True(MathF.Sqrt(dx * dx + dy * dy) >= Reach - 1e-5f, $"the ball at {place} overlaps the block at {box.Center}");
        }
    }
}
