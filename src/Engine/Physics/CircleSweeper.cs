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
    private readonly BroadPhaseQueryCallback _consider;
    private Body[] _bodies = new Body[64];
    private Fixture[] _circles = new Fixture[64];
    private AetherVector2[] _starts = new AetherVector2[64];
    private int _count;

    // The circle being swept, for the query's callback.
    private Fixture? _circle;
    private AetherVector2 _start;
    private AetherVector2 _move;
    private float _first;

    public CircleSweeper(FilteredBroadPhase broadPhase)
    {
        _broadPhase = broadPhase;
        _consider = Consider;
    }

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

    /// <summary>Forgets the last step's circles.</summary>
    public void Clear() => _count = 0;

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
            var end = body.Position;
            var move = end - start;
            if (move.X == 0 && move.Y == 0)
            {
                continue;
            }

            var circle = _circles[i];
            _circle = circle;
            _start = start;
            _move = move;
            _first = 1f;
            var reach = circle.Shape.Radius + nkast.Aether.Physics2D.Settings.PolygonRadius;
            var box = new AABB(
                new AetherVector2(MathF.Min(start.X, end.X) - reach, MathF.Min(start.Y, end.Y) - reach),
                new AetherVector2(MathF.Max(start.X, end.X) + reach, MathF.Max(start.Y, end.Y) + reach));
            _broadPhase.QueryTouchable(circle, ref box, _consider);
            if (_first < 1f)
            {
                // SetTransform also pairs the moved proxy, so the contact exists for the next step.
                var at = start + move * _first;
                body.SetTransform(ref at, body.Rotation);
                stopped++;
            }
        }

        _circle = null;
        Stops += stopped;
        return stopped;
    }

    /// <summary>A candidate from the broadphase: a solid shape of a static body that this sweep covers.</summary>
    private bool Consider(int proxyId)
    {
        var other = _broadPhase.GetProxy(proxyId).Fixture;
        var body = other.Body;
        if (other.IsSensor || body.BodyType != BodyType.Static || !body.IgnoreCCD || !FilteredBroadPhase.MayTouch(_circle!, other))
        {
            return true;
        }

        // Stopped a slop inside the other's skin, where Aether's narrow phase finds the two touching.
        var reach = _circle!.Shape.Radius + other.Shape.Radius - nkast.Aether.Physics2D.Settings.LinearSlop;
        body.GetTransform(out Transform xf);
        var t = other.Shape switch
        {
            PolygonShape polygon => CircleSweep.AgainstPolygon(_start, _move, reach, polygon.Vertices, polygon.Normals, in xf),
            CircleShape round => CircleSweep.AgainstCircle(_start, _move, reach, Transform.Multiply(round.Position, ref xf)),
            _ => CircleSweep.Miss,
        };

        if (t >= 0 && t < _first)
        {
            _first = t;
        }

        return true;
    }
}
