using System.Numerics;

namespace Strikefield.Engine.Randomness;

/// <summary>The game's one shared random source; seedable so a test can replay a run.</summary>
public interface IRandomSource
{
    /// <summary>A uniform float in the closed range [min, max].</summary>
    float Range(float min, float max);

    /// <summary>A uniform integer in the half-open range [min, max); min when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A uniform point of the unit disc (uniform over its area).</summary>
    Vector2 InsideUnitCircle();

    /// <summary>A uniform float in [0, 1].</summary>
    float Value { get; }
}
