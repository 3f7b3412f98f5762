using System.Collections;
using System.Collections.ObjectModel;

namespace Strikefield.Game.Content;

/// <summary>The ball catalogue: the ball groups in shop order, one per game session.</summary>
public sealed class BallCatalog : IEnumerable<BallCatalogEntry>
{
    private readonly ReadOnlyCollection<BallCatalogEntry> _balls;

    public BallCatalog(IEnumerable<BallCatalogEntry> balls) => _balls = balls.ToList().AsReadOnly();

    public int Count => _balls.Count;

    /// <summary>The first entry with the group identifier; none fails with an invalid-operation failure.</summary>
    public BallCatalogEntry Find(string groupId)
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

    public IEnumerator<BallCatalogEntry> GetEnumerator() => _balls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
