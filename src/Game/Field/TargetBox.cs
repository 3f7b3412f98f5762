using System.Numerics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Physics;

namespace Strikefield.Game.Field;

/// <summary>The solid box of a target in world space: its collider's rectangle, turned with its object.</summary>
/// <param name="Center">The box's centre in world units.</param>
/// <param name="HalfSize">Half the width and half the height, in the box's own axes.</param>
/// <param name="Rotation">The box's turn in degrees, counter-clockwise.</param>
internal readonly record struct TargetBox(Vector2 Center, Vector2 HalfSize, float Rotation)
{
    /// <summary>The box of the target's collider; none when the target has no box collider.</summary>
    public static TargetBox? Of(Target target)
    {
        if (target.GetComponent<BoxCollider>() is not { } box)
        {
            return null;
        }

        var transform = target.Owner.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var center = new Vector2(position.X, position.Y) + Degrees.Rotate(box.Offset, rotation);
        return new TargetBox(center, box.Size / 2, rotation);
    }

    /// <summary>How far a point lies from the box: 0 on or inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        var local = Degrees.Rotate(point - Center, -Rotation);
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.Length();
    }
}
