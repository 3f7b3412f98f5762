using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The one place where engine values meet Aether's. World units are Aether's meters, 1:1: the field
/// is about 10 units tall and balls 0.15 to 0.3 across, well inside the sizes Aether is tuned for.
/// Angles are degrees on our side and radians on Aether's; layers become collision categories.
/// </summary>
internal static class PhysicsConvert
{
    // Not Degrees.PerRadian: this rounding (pi first, then the quotient) is one bit off the exact value,
    // and every body's angle and spin has always crossed to Aether through it; changing that bit moves
    // every ball's path a little, and so what a seeded run saves.
    private const float DegreesPerRadian = 180f / MathF.PI;

    public static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(AetherVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees / DegreesPerRadian;

    public static float ToDegrees(float radians) => radians * DegreesPerRadian;

    public static BodyType ToAether(RigidBodyType type) => type switch
    {
        RigidBodyType.Dynamic => BodyType.Dynamic,
        RigidBodyType.Kinematic => BodyType.Kinematic,
        _ => BodyType.Static,
    };

    /// <summary>Layer n is category bit n, so all 32 layers fit (Aether's named categories stop at 31).</summary>
    public static Category CategoryOf(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers run from 0 to 31.");
        }

        return (Category)unchecked((int)(1u << layer));
    }

    public static Category CategoriesOf(uint layerMask) => (Category)unchecked((int)layerMask);
}
