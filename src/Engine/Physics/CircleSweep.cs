using nkast.Aether.Physics2D.Common;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The moment a circle's centre, moving in a straight line over one step, first comes within a
/// reach of a convex polygon or of a point: the exact time of impact of a circle against a shape
/// that does not move, found feature by feature.
/// </summary>
/// <remarks>
/// The centre enters the polygon grown by the reach (its edges pushed out by the reach, its corners
/// rounded) through one edge's face or one corner's arc, so the earliest of those crossings is the
/// impact. A centre that starts within the reach is already touching: that is the contact solver's
/// to resolve, and it is reported as <see cref="Touching"/> rather than stopped at the start.
/// </remarks>
internal static class CircleSweep
{
    /// <summary>No impact within the step.</summary>
    public const float Miss = float.PositiveInfinity;

    /// <summary>The centre starts within the reach.</summary>
    public const float Touching = -1f;

    /// <summary>
    /// The share of the move, 0 to 1, at which a centre starting at <paramref name="start"/> and
    /// moving by <paramref name="move"/> first comes within <paramref name="reach"/> of the polygon
    /// whose corners (counter-clockwise, in body space) and outward edge normals are given, placed
    /// by <paramref name="xf"/>; <see cref="Miss"/> or <see cref="Touching"/> otherwise.
    /// </summary>
    public static float AgainstPolygon(AetherVector2 start, AetherVector2 move, float reach, Vertices corners, Vertices normals, in Transform xf)
    {
        var count = corners.Count;
        var reachSquared = reach * reach;
        var moveSquared = move.X * move.X + move.Y * move.Y;
        var first = Miss;
        var outside = false;
        var nearestSquared = float.MaxValue;
        var transform = xf;
        var previous = Transform.Multiply(corners[count - 1], ref transform);
        for (var i = 0; i < count; i++)
        {
            // Edge i runs from corner i to corner i + 1 with its outward normal i.
            var a = i == 0 ? Transform.Multiply(corners[0], ref transform) : previous;
            var b = Transform.Multiply(corners[(i + 1) % count], ref transform);
            previous = b;
            var normal = Complex.Multiply(normals[i], ref transform.q);
            var ax = start.X - a.X;
            var ay = start.Y - a.Y;
            var separation = normal.X * ax + normal.Y * ay;
            if (separation > 0)
            {
                outside = true;
            }

            var ex = b.X - a.X;
            var ey = b.Y - a.Y;
            var edgeSquared = ex * ex + ey * ey;

            // The distance from the start to this edge, for the test of touching at the start.
            var along = edgeSquared > 0 ? Math.Clamp((ax * ex + ay * ey) / edgeSquared, 0f, 1f) : 0f;
            var dx = ax - along * ex;
            var dy = ay - along * ey;
            nearestSquared = MathF.Min(nearestSquared, dx * dx + dy * dy);

            // Through the face pushed out by the reach, between the two corners.
            var closing = normal.X * move.X + normal.Y * move.Y;
            if (closing < 0 && separation >= reach)
            {
                var t = (separation - reach) / -closing;
                if (t < first && t <= 1f)
                {
                    var hx = ax + t * move.X;
                    var hy = ay + t * move.Y;
                    var u = hx * ex + hy * ey;
                    if (u >= 0 && u <= edgeSquared)
                    {
                        first = t;
                    }
                }
            }

            // Round the corner at the start of this edge.
            first = MathF.Min(first, AgainstPoint(ax, ay, move, moveSquared, reachSquared));
        }

        if (!outside || nearestSquared <= reachSquared)
        {
            return Touching;
        }

        return first <= 1f ? first : Miss;
    }

    /// <summary>As <see cref="AgainstPolygon"/>, for a point (a circle's centre, the reach holding both radii).</summary>
    public static float AgainstCircle(AetherVector2 start, AetherVector2 move, float reach, AetherVector2 center)
    {
        var ax = start.X - center.X;
        var ay = start.Y - center.Y;
        var reachSquared = reach * reach;
        if (ax * ax + ay * ay <= reachSquared)
        {
            return Touching;
        }

        var t = AgainstPoint(ax, ay, move, move.X * move.X + move.Y * move.Y, reachSquared);
        return t <= 1f ? t : Miss;
    }

    /// <summary>When a centre at (ax, ay) from a point, outside the reach, first comes within it; <see cref="Miss"/> if never.</summary>
    private static float AgainstPoint(float ax, float ay, AetherVector2 move, float moveSquared, float reachSquared)
    {
        var half = ax * move.X + ay * move.Y;
        var c = ax * ax + ay * ay - reachSquared;
        if (half >= 0 || c <= 0 || moveSquared <= 0)
        {
            return Miss;
        }

        var discriminant = half * half - moveSquared * c;
        if (discriminant < 0)
        {
            return Miss;
        }

        return (-half - MathF.Sqrt(discriminant)) / moveSquared;
    }
}
