using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> world units around the object's position plus the offset.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Aether needs a shape with some extent; a zero radius is taken as this.</summary>
    private const float MinRadius = 0.001f;

    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius cannot be negative.");
            }

            _radius = value;
            Rebuild();
        }
    }

    private protected override Fixture CreateShape(Body body, AetherVector2 center, float radians) =>
        body.CreateCircle(MathF.Max(_radius, MinRadius), Density, center);
}
