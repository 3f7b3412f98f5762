using System.Numerics;
using Strikefield.Engine.Geometry;

namespace Strikefield.Engine.Objects;

/// <summary>
/// Placement of an object: position (x, y and a depth), rotation about the axis out of the screen in
/// degrees (positive turns counter-clockwise) and scale, each relative to the parent.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }

    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The position in world (or, for screen widgets, screen) coordinates.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalPosition : parent.Transform.TransformPoint(LocalPosition);
        }
        set
        {
            var parent = _owner.Parent;
            LocalPosition = parent is null ? value : parent.Transform.InverseTransformPoint(value);
        }
    }

    public float Rotation
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalRotation : parent.Transform.Rotation + LocalRotation;
        }
        set
        {
            var parent = _owner.Parent;
            LocalRotation = parent is null ? value : value - parent.Transform.Rotation;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalScale : parent.Transform.LossyScale * LocalScale;
        }
    }

    /// <summary>Turns the object by <paramref name="degrees"/> on top of its current rotation.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Degrees.Rotate(scaled, LocalRotation);
        var inParent = rotated + LocalPosition;
        var parent = _owner.Parent;
        return parent is null ? inParent : parent.Transform.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = _owner.Parent;
        var inParent = parent is null ? world : parent.Transform.InverseTransformPoint(world);
        var unrotated = Degrees.Rotate(inParent - LocalPosition, -LocalRotation);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }
}
