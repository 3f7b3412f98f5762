using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> world units, centred on the object plus the offset, turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>
    /// A wall authored with no thickness still needs an area for Aether's polygon; a side below this
    /// is taken as this. Its faces then lie within half of it of where the scene put them.
    /// </summary>
    private const float MinSide = 0.01f;

    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box cannot have a negative side.");
            }

            _size = value;
            Rebuild();
        }
    }

    private protected override Fixture CreateShape(Body body, AetherVector2 center, float radians)
    {
        var halfWidth = MathF.Max(_size.X, MinSide) / 2f;
        var halfHeight = MathF.Max(_size.Y, MinSide) / 2f;
        var corners = PolygonTools.CreateRectangle(halfWidth, halfHeight, center, radians);
        return body.CreateFixture(new PolygonShape(corners, Density));
    }
}
