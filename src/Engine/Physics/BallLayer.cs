using nkast.Aether.Physics2D.Dynamics;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The balls' layer, which a ball's mask leaves out: a fixture on it can only ever pair with what is
/// off it, so the broadphase keeps it in its list of balls rather than the tree.
/// </summary>
internal sealed class BallLayer
{
    /// <summary>
    /// The categories of the first quiet fixture seen (one whose mask leaves its own categories out, in
    /// no collision group): the balls' layer. None until such a fixture joins.
    /// </summary>
    private Category _category = Category.None;

    /// <summary>
    /// Whether a fixture is a ball: a fixture of the quiet layer (the first quiet fixture names it)
    /// that cannot touch that layer.
    /// </summary>
    public bool Holds(Fixture fixture)
    {
        if (_category == Category.None && IsQuiet(fixture))
        {
            _category = fixture.CollisionCategories;
        }

        return IsQuiet(fixture) && fixture.CollisionCategories == _category;
    }

    /// <summary>A fixture in no collision group, so that its mask alone decides, whose mask leaves its own categories out.</summary>
    private static bool IsQuiet(Fixture fixture) =>
        fixture.CollisionGroup == 0 && fixture.CollisionCategories != Category.None && (fixture.CollidesWith & fixture.CollisionCategories) == 0;
}
