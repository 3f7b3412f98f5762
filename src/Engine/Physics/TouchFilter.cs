using nkast.Aether.Physics2D.Dynamics;

namespace Strikefield.Engine.Physics;

/// <summary>Whether two fixtures can ever touch, as the contact manager decides it.</summary>
internal static class TouchFilter
{
    /// <summary>
    /// The contact manager's tests that a pair can touch, without its side effects: other bodies, one
    /// of them dynamic, and groups, layers and masks that let both fixtures see each other. Joints that
    /// forbid a pair are left to the contact manager.
    /// </summary>
    public static bool MayTouch(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (ReferenceEquals(bodyA, bodyB) || (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic))
        {
            return false;
        }

        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
        {
            return a.CollisionGroup > 0;
        }

        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }
}
