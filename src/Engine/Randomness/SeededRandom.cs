using System.Numerics;

namespace Strikefield.Engine.Randomness;

/// <summary>The shared random source over a seeded <see cref="Random"/>; the same seed gives the same draws.</summary>
public sealed class SeededRandom : IRandomSource
{
    // 2^24 + 1 evenly spaced values cover [0, 1] with both ends included, at float resolution.
    private const int Resolution = 1 << 24;

    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>A source seeded from the system's entropy, for play.</summary>
    public SeededRandom() => _random = new Random();

    public float Value => _random.Next(Resolution + 1) / (float)Resolution;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector2 InsideUnitCircle()
    {
        // Rejection sampling keeps the draw uniform over the disc's area.
        while (true)
        {
            var x = (float)(_random.NextDouble() * 2 - 1);
            var y = (float)(_random.NextDouble() * 2 - 1);
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }
}
