using System.Collections;
using Engine.Frame;

namespace Model;

/// <summary>The ball catalogue: a data asset listing the ball groups in shop order.</summary>
public sealed class Balls : IEnumerable<Ball>
{
    public const string RESOURCE_NAME = "Balls";

    private readonly List<Ball> _balls;

    public Balls() => _balls = new List<Ball>();

    public Balls(IEnumerable<Ball> balls) => _balls = balls.ToList();

    /// <summary>The catalogue of the game's resources; every read asks the resource loader again.</summary>
    public static Balls Default => EngineRuntime.Current.Resources.Load<Balls>(RESOURCE_NAME);

    /// <summary>The first entry with the group identifier; none fails with an invalid-operation failure.</summary>
    public Ball Find(string groupId)
    {
        foreach (var ball in _balls)
        {
            if (string.Equals(ball.groupId, groupId, StringComparison.Ordinal))
            {
                return ball;
            }
        }

        throw new InvalidOperationException($"The ball catalogue has no group \"{groupId}\".");
    }

    public IEnumerator<Ball> GetEnumerator() => _balls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
