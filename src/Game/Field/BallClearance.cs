using System.Numerics;
using Strikefield.Engine.Physics;

namespace Strikefield.Game.Field;

/// <summary>
/// Moves the balls that a newly built level would hold inside its blocks out to the nearest place
/// where they fly free.
/// </summary>
/// <remarks>
/// <para>A level appears at once over balls in flight. The physics pushes a ball out of a lone block,
/// but a ball caught in a seam narrower than itself, between two blocks or in the notch of three,
/// overlaps them on opposite sides and cannot be pushed out of either: it rattles along the seam
/// touching both, or the solver stops it dead and it stays at rest for good. Every step, each contact
/// it keeps touching takes Aether's continuous-collision pass through its full round of sub-steps,
/// and each sub-step rescans every contact of the world; a few dozen such balls made a frame
/// thirty to eighty times dearer, and more of them gathered with every level built on a dense layout.</para>
/// <para>The place is searched on rings around the ball, nearest first, so a ball moves no further
/// than it must; its velocity is kept. No random draw is made, so a seeded game stays repeatable.</para>
/// </remarks>
internal static class BallClearance
{
    /// <summary>
    /// Room kept between a moved ball and any block or wall, in world units, beyond the ball's
    /// radius: Aether's boxes carry a skin of 0.01 past their faces, and a ball that starts just
    /// clear of it starts with no contact at all.
    /// </summary>
    internal const float MARGIN = 0.02f;

    /// <summary>The distance between two rings of the search, in world units.</summary>
    private const float RING_STEP = 0.02f;

    private const int POINTS_PER_RING = 32;

    /// <summary>Rings searched before a ball is left where it is: half the field's width and more.</summary>
    private const int MAX_RINGS = 250;

    /// <summary>
    /// Moves every live ball that overlaps one of <paramref name="targets"/> to the nearest free
    /// place inside <paramref name="field"/>.
    /// </summary>
    /// <returns>How many balls were moved.</returns>
    public static int Clear(IEnumerable<Ball> balls, IEnumerable<Target> targets, FieldBounds field)
    {
        var boxes = new List<TargetBox>();
        foreach (var target in targets)
        {
            if (TargetBox.Of(target) is { } box)
            {
                boxes.Add(box);
            }
        }

        var moved = 0;
        foreach (var ball in balls)
        {
            if (!ball.IsAlive || !ball.Owner.ActiveInHierarchy || ball.GetComponent<CircleCollider>() is not { } circle)
            {
                continue;
            }

            var transform = ball.Transform;
            var position = transform.Position;
            var at = new Vector2(position.X, position.Y);
            var reach = circle.Radius + MARGIN;
            if (!Overlaps(at, reach, boxes))
            {
                continue;
            }

            if (TryFindPlace(at, reach, boxes, field, out var place))
            {
                transform.Position = new Vector3(place, position.Z);
                moved++;
            }
        }

        return moved;
    }

    /// <summary>
    /// The nearest point to <paramref name="from"/>, to within a ring's step, where a circle of
    /// <paramref name="reach"/> overlaps no box and stays inside the field; false when none is near.
    /// </summary>
    internal static bool TryFindPlace(Vector2 from, float reach, IReadOnlyList<TargetBox> boxes, FieldBounds field, out Vector2 place)
    {
        if (IsFree(from, reach, boxes, field))
        {
            place = from;
            return true;
        }

        for (var ring = 1; ring <= MAX_RINGS; ring++)
        {
            var distance = ring * RING_STEP;
            for (var k = 0; k < POINTS_PER_RING; k++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * k / POINTS_PER_RING);
                var candidate = from + new Vector2(cos, sin) * distance;
                if (IsFree(candidate, reach, boxes, field))
                {
                    place = candidate;
                    return true;
                }
            }
        }

        place = from;
        return false;
    }

    private static bool IsFree(Vector2 at, float reach, IReadOnlyList<TargetBox> boxes, FieldBounds field) =>
        at.X - reach >= field.Left && at.X + reach <= field.Right
        && at.Y - reach >= field.Bottom && at.Y + reach <= field.Top
        && !Overlaps(at, reach, boxes);

    private static bool Overlaps(Vector2 at, float reach, IReadOnlyList<TargetBox> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].DistanceTo(at) < reach)
            {
                return true;
            }
        }

        return false;
    }
}
