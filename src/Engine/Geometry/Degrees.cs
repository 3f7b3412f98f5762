using System.Numerics;

namespace Strikefield.Engine.Geometry;

/// <summary>Angles in degrees, the unit of every rotation on our side, and turning vectors by them.</summary>
public static class Degrees
{
    /// <summary>180 / pi, rounded once from the exact value (dividing by a float pi would round twice).</summary>
    public const float PerRadian = (float)(180 / Math.PI);

    public static float ToRadians(float degrees) => degrees / PerRadian;

    public static float FromRadians(float radians) => radians * PerRadian;

    /// <summary>Turns a vector counter-clockwise by <paramref name="degrees"/>; no turn gives the vector back untouched.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(ToRadians(degrees));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Turns the x-y part of a point about the z axis; z stays.</summary>
    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        var turned = Rotate(new Vector2(v.X, v.Y), degrees);
        return new Vector3(turned.X, turned.Y, v.Z);
    }
}
