using Game;
using Game.Scenes;

namespace Headless;

/// <summary>
/// Looks at every ball after every frame: one that a clean-up zone took, or whose centre lies outside
/// the field, has escaped, and is counted once.
/// </summary>
public sealed class BallWatch
{
    private readonly List<Ball> _balls = new();
    private readonly HashSet<Ball> _escaped = new(ReferenceEqualityComparer.Instance);
    private readonly FieldBounds _field = FieldBounds.Main;

    public int Escaped => _escaped.Count;

    /// <summary>Balls in flight at the last look.</summary>
    public int Live { get; private set; }

    /// <summary>Where and when the first escape was seen, for the summary and a failing test.</summary>
    public string? FirstEscape { get; private set; }

    /// <summary>Takes the ball list anew; called when a purchase may have made balls, not every frame.</summary>
    public void Refresh(BallSystem system)
    {
        _balls.Clear();
        foreach (var entry in system.ModelBalls)
        {
            _balls.AddRange(system.GetBallsForGroup(entry.groupId));
        }
    }

    public void Look(double played)
    {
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

    private void Note(Ball ball, double played, string what)
    {
        if (_escaped.Add(ball))
        {
            FirstEscape ??= $"a ball of group {ball.GroupId} {what} after {played:0.0} s of play";
        }
    }
}
