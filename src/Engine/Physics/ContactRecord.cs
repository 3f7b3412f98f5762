using System.Numerics;

namespace Strikefield.Engine.Physics;

/// <summary>
/// A contact that began during a step, kept as a plain value until the step is over. The normal
/// points from <see cref="A"/> toward <see cref="B"/>, as Aether gives it.
/// </summary>
internal readonly record struct ContactRecord(Collider A, Collider B, Vector2 Point, Vector2 Normal, int PointCount, bool IsTrigger);
