using System.Numerics;

namespace Strikefield.Engine.Effects;

/// <summary>Where one particle of a burst is and how it looks at one moment.</summary>
/// <param name="Offset">From the burst's origin, y up, in the units the path was asked in.</param>
/// <param name="Size">Its diameter, in the same units.</param>
/// <param name="Alpha">Its opacity, from 1 at birth to 0 at the end of the cycle.</param>
public readonly record struct ParticlePoint(Vector2 Offset, float Size, float Alpha);
