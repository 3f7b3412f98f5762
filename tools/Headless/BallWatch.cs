using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Game.Field;
using Strikefield.Game.Play;

namespace Strikefield.Headless;

/// <summary>
/// Looks at every ball after every frame: one that a clean-up zone took, or whose centre lies outside
/// the field, has escaped, and is counted once. One that keeps close to a wall while moving nearly
/// along it for <see cref="SlideLimit"/> seconds has slid, and is counted once too: Aether takes the
/// bounce out of a grazing impact, and only the game's direction correction turns such a ball away.
/// </summary>
public sealed class BallWatch
{
    /// <summary>Seconds of sliding that count; a ball that turns away sooner was only passing.</summary>
    public const float SlideLimit = 2f;

    /// <summary>How close to a wall, in world units, a slide runs.</summary>
    private const float NearWall = 0.25f;

    /// <summary>Below this share of its speed across the wall, a ball moves along it.</summary>
    private const float AlongShare = 0.1f;

    private readonly List<Ball> _balls = new();
    private readonly List<RigidBody?> _bodies = new();
    private readonly List<double> _sliding = new();
    private readonly HashSet<Ball> _slid = new(ReferenceEqualityComparer.Instance);
    /// <summary>Seconds played at the last look; none before the first look of this part of the run.</summary>
    private double? _lastLook;
    private readonly HashSet<Ball> _escaped = new(ReferenceEqualityComparer.Instance);
    private readonly FieldBounds _field = FieldBounds.Main;

    // What earlier parts of a resumed run saw; their balls are gone, their counts stay.
    private int _escapedBefore;
    private int _slidBefore;

    public int Escaped => _escapedBefore + _escaped.Count;

    /// <summary>Balls that slid along a wall for <see cref="SlideLimit"/> seconds or more.</summary>
    public int Slid => _slidBefore + _slid.Count;

    /// <summary>The longest time, in seconds played, that any ball kept sliding along a wall.</summary>
    public double LongestSlide { get; private set; }

    /// <summary>Balls in flight at the last look.</summary>
    public int Live { get; private set; }

    /// <summary>Where and when the first escape was seen, for the summary and a failing test.</summary>
    public string? FirstEscape { get; private set; }

    /// <summary>What the watch has counted, for a run that goes on later.</summary>
    public WatchState Save() => new(Escaped, Slid, LongestSlide, FirstEscape);

    /// <summary>Goes on from what an earlier part of the run counted.</summary>
    public void Restore(WatchState state)
    {
        _escapedBefore = state.Escaped;
        _slidBefore = state.Slid;
        LongestSlide = state.LongestSlide;
        FirstEscape = state.FirstEscape;
    }

    /// <summary>Takes the ball list anew; called when a purchase may have made balls, not every frame.</summary>
    public void Refresh(BallSystem system)
    {
        _balls.Clear();
        _bodies.Clear();
        _sliding.Clear();
        foreach (var entry in system.Catalog)
        {
            _balls.AddRange(system.GetBallsForGroup(entry.groupId));
        }

        foreach (var ball in _balls)
        {
            _bodies.Add(ball.GetComponent<RigidBody>());
            _sliding.Add(0);
        }
    }

    public void Look(double played)
    {
        // A resumed run's first look measures no slide from the start of play: its balls are new.
        var delta = _lastLook is { } last ? played - last : 0;
        _lastLook = played;
        var live = 0;
        for (var i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (_escaped.Contains(ball))
            {
                continue;
            }

            if (ball.IsAlive)
            {
                var p = ball.Transform.Position;
                if (_field.Contains(p.X, p.Y))
                {
                    live++;
                    WatchSlide(i, p, delta);
                    continue;
                }

                Note(ball, played, $"left the field at ({p.X:0.###}, {p.Y:0.###})");
            }
            else
            {
                Note(ball, played, "was taken by a clean-up zone");
            }
        }

        Live = live;
    }

    private void WatchSlide(int i, Vector3 p, double delta)
    {
        if (_bodies[i] is not { } body)
        {
            return;
        }

        var ball = _balls[i];
        var v = body.Velocity;
        var limit = AlongShare * ball.Speed;
        var sliding = ((p.X - _field.Left < NearWall || _field.Right - p.X < NearWall) && MathF.Abs(v.X) < limit)
            || ((p.Y - _field.Bottom < NearWall || _field.Top - p.Y < NearWall) && MathF.Abs(v.Y) < limit);
        var slide = sliding ? _sliding[i] + delta : 0;
        _sliding[i] = slide;
        LongestSlide = Math.Max(LongestSlide, slide);
        if (slide >= SlideLimit)
        {
            _slid.Add(ball);
        }
    }

    private void Note(Ball ball, double played, string what)
    {
        if (_escaped.Add(ball))
        {
            FirstEscape ??= $"a ball of group {ball.GroupId} {what} after {played:0.0} s of play";
        }
    }

    /// <summary>The watch's counts, kept in a run's record.</summary>
    public sealed record WatchState(int Escaped, int Slid, double LongestSlide, string? FirstEscape);
}
