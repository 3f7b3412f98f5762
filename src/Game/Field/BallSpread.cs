using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Randomness;

namespace Strikefield.Game.Field;

/// <summary>
/// Spreads the balls a game goes on with over the free field, so that a restart does not let every
/// ball out of the one spawn point in a single heap.
/// </summary>
/// <remarks>
/// Each ball takes the best of a few places drawn from the seeded source: clear of every block and
/// wall, and as far as it can be from the balls placed before it (balls pass through each other, so
/// an overlap is only a look, but a heap of them reads as one ball). A seeded game stays repeatable.
/// It runs once, when the main scene's first level is built, and allocates only then.
/// </remarks>
internal static class BallSpread
{
    /// <summary>Places drawn for each ball; the one farthest from the balls already placed wins.</summary>
    private const int TRIES = 24;

    /// <summary>Moves every live, active ball of <paramref name="balls"/> to a free place inside <paramref name="field"/>.</summary>
    /// <returns>How many balls were moved.</returns>
    public static int Spread(IEnumerable<Ball> balls, IEnumerable<Target> targets, FieldBounds field, IRandomSource random)
    {
        var boxes = new List<TargetBox>();
        foreach (var target in targets)
        {
            if (target.IsAlive && !target.Owner.IsDestroyRequested && TargetBox.Of(target) is { } box)
            {
                boxes.Add(box);
            }
        }

        var placed = new List<(Vector2 At, float Radius)>();
        var moved = 0;
        foreach (var ball in balls)
        {
            if (!ball.IsAlive || !ball.Owner.ActiveInHierarchy || ball.GetComponent<CircleCollider>() is not { } circle)
            {
                continue;
            }

            var reach = circle.Radius + BallClearance.MARGIN;
            if (!TryPick(reach, boxes, placed, field, random, out var at))
            {
                continue;
            }

            var position = ball.Transform.Position;
            ball.Transform.Position = new Vector3(at, position.Z);
            placed.Add((at, circle.Radius));
            moved++;
        }

        return moved;
    }

    private static bool TryPick(float reach, List<TargetBox> boxes, List<(Vector2 At, float Radius)> placed, FieldBounds field, IRandomSource random, out Vector2 best)
    {
        best = default;
        var bestRoom = float.NegativeInfinity;
        for (var i = 0; i < TRIES; i++)
        {
            var candidate = new Vector2(
                random.Range(field.Left + reach, field.Right - reach),
                random.Range(field.Bottom + reach, field.Top - reach));
            if (Touches(candidate, reach, boxes))
            {
                continue;
            }

            var room = RoomAmong(candidate, reach, placed);
            if (room > bestRoom)
            {
                bestRoom = room;
                best = candidate;
            }
        }

        return !float.IsNegativeInfinity(bestRoom);
    }

    private static bool Touches(Vector2 at, float reach, List<TargetBox> boxes)
    {
        foreach (var box in boxes)
        {
            if (box.DistanceTo(at) < reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The gap to the nearest ball placed so far; negative where they overlap, endless when none is placed.</summary>
    private static float RoomAmong(Vector2 at, float reach, List<(Vector2 At, float Radius)> placed)
    {
        var room = float.PositiveInfinity;
        foreach (var (other, radius) in placed)
        {
            room = MathF.Min(room, Vector2.Distance(at, other) - reach - radius);
        }

        return room;
    }
}
