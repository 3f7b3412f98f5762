using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The continuous collision of lone circles (balls): after Aether's step, each circle is swept along
/// the straight move it just made, against the static shapes it can touch, and put back where it
/// first reached one, as Aether's time-of-impact pass would have stopped it.
/// </summary>
/// <remarks>
/// <para>Aether's pass solves every pair of the world in general, and each impact it finds makes it
/// rescan the whole contact list: with hundreds of balls that was most of a step. A circle moving
/// against boxes that do not move is a small exact test instead (<see cref="CircleSweep"/>), and the
/// static bodies it covers are marked to Aether as needing none of its own.</para>
/// <para>A stopped circle keeps its velocity and stands a linear slop inside the other shape's
/// skin, so that Aether's next step finds the contact touching: the contact begins there, the solver
/// bounces the circle as it would after its own pass, and the rest of that step's move is not made.
/// A circle that starts a step already touching a shape is not stopped by it: the solver has already
/// turned it along or away, and stopping it there would hold it still for good.</para>
/// <para>Nothing is allocated per circle or per step once the buffers have grown.</para>
/// </remarks>
internal sealed class CircleSweeper
{
    private readonly FilteredBroadPhase _broadPhase;
    private Body[] _bodies = new Body[64];
    private Fixture[] _circles = new Fixture[64];
    private AetherVector2[] _starts = new AetherVector2[64];
    private int _count;

    public CircleSweeper(FilteredBroadPhase broadPhase) => _broadPhase = broadPhase;

    /// <summary>Circles stopped at an impact since the world was made.</summary>
    public long Stops { get; private set; }

    /// <summary>
    /// The fixture of a body this sweep can take over: a dynamic body, not a bullet, whose one fixture
    /// is a solid circle on its centre (so that its turn moves nothing); null for any other body.
    /// </summary>
    public static Fixture? LoneCircleOf(Body body)
    {
        if (body.BodyType != BodyType.Dynamic || body.IsBullet || body.FixtureList.Count != 1)
        {
            return null;
        }

        var fixture = body.FixtureList[0];
        return !fixture.IsSensor && fixture.Shape is CircleShape circle && circle.Position == AetherVector2.Zero ? fixture : null;
    }

    /// <summary>True for a static body whose every shape this sweep can test against.</summary>
    public static bool CoversStatic(Body body)
    {
        foreach (var fixture in body.FixtureList)
        {
            if (!fixture.IsSensor && fixture.Shape is not PolygonShape and not CircleShape)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Forgets the last step's circles, holding on to none of them.</summary>
    public void Clear()
    {
        Array.Clear(_bodies, 0, _count);
        Array.Clear(_circles, 0, _count);
        _count = 0;
    }

    /// <summary>Takes note of a circle and where it stands before the step.</summary>
    public void Add(Body body, Fixture circle)
    {
        if (_count == _bodies.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _bodies, size);
            Array.Resize(ref _circles, size);
            Array.Resize(ref _starts, size);
        }

        _bodies[_count] = body;
        _circles[_count] = circle;
        _starts[_count] = body.Position;
        _count++;
    }

    /// <summary>Sweeps every circle noted since <see cref="Clear"/> along the move the step gave it; returns how many were stopped.</summary>
    /// <remarks>
    /// The shapes to test are the circle's contacts: Aether pads a moved proxy's box to hold both ends
    /// of its move and pairs it before its step ends, so every shape that the circle's path comes
    /// near already has a contact with it, touching or not.
    /// </remarks>
    public int StopAtFirstImpacts()
    {
        var stopped = 0;
        for (var i = 0; i < _count; i++)
        {
            var body = _bodies[i];
            if (body.World is null)
            {
                continue;
            }

            var start = _starts[i];
            var move = body.Position - start;
            if (move.X == 0 && move.Y == 0)
            {
                continue;
            }

            var radius = _circles[i].Shape.Radius;
            var end = body.Position;
            var low = new AetherVector2(MathF.Min(start.X, end.X) - radius, MathF.Min(start.Y, end.Y) - radius);
            var high = new AetherVector2(MathF.Max(start.X, end.X) + radius, MathF.Max(start.Y, end.Y) + radius);
            var first = 1f;
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var other = edge.Other;
                if (other.BodyType != BodyType.Static || !other.IgnoreCCD)
                {
                    continue;
                }

                var contact = edge.Contact;
                var fixture = ReferenceEquals(contact.FixtureA.Body, other) ? contact.FixtureA : contact.FixtureB;
                if (fixture.IsSensor)
                {
                    continue;
                }

                // Most contacts are of padded boxes that overlap: the shape's padded box in the tree
                // (the fixture's own copy of its box is not kept up when a static body is moved) is
                // first held against the box of the path grown by the circle's radius.
                if (!Overlaps(in _broadPhase.PaddedBox(fixture.Proxies[0].ProxyId), low, high))
                {
                    continue;
                }

                var t = TimeOfImpact(start, move, radius, fixture);
                if (t >= 0 && t < first)
                {
                    first = t;
                }
            }

            if (first < 1f)
            {
                // Aether's SetTransform runs the broadphase's pairing on every call, which has nothing
                // to pair here: the stop lies on the path the circle's padded box already holds, so
                // its proxy stays where it is.
                var at = start + move * first;
                body.SetTransformIgnoreContacts(ref at, body.Rotation);
                stopped++;
            }
        }

        Stops += stopped;
        return stopped;
    }

    private static bool Overlaps(in AABB box, AetherVector2 low, AetherVector2 high) =>
        box.LowerBound.X <= high.X && box.LowerBound.Y <= high.Y && low.X <= box.UpperBound.X && low.Y <= box.UpperBound.Y;

    /// <summary>
    /// The share of the move at which the circle reaches a slop inside the other shape's skin, where
    /// Aether's narrow phase finds the two touching; <see cref="CircleSweep.Miss"/> or
    /// <see cref="CircleSweep.Touching"/> otherwise.
    /// </summary>
    private static float TimeOfImpact(AetherVector2 start, AetherVector2 move, float radius, Fixture other)
    {
        var reach = radius + other.Shape.Radius - nkast.Aether.Physics2D.Settings.LinearSlop;
        other.Body.GetTransform(out Transform xf);
        return other.Shape switch
        {
            PolygonShape polygon => CircleSweep.AgainstPolygon(start, move, reach, polygon.Vertices, polygon.Normals, in xf),
            CircleShape round => CircleSweep.AgainstCircle(start, move, reach, Transform.Multiply(round.Position, ref xf)),
            _ => CircleSweep.Miss,
        };
    }
}
