using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>How a ball's padded box is drawn round it: more tightly than Aether's tree pads its proxies.</summary>
internal static class BallBox
{
    /// <summary>The margin round a ball's padded box, in units (Aether's tree pads by 0.1).</summary>
    private const float Margin = 0.02f;

    /// <summary>
    /// A ball's new padded box once it left its old one: <see cref="Margin"/> all round and one
    /// more move ahead, where Aether's tree pads by 0.1 and two moves.
    /// </summary>
    /// <remarks>
    /// Every wall or block whose padded box a ball's box overlaps is a contact that Aether collides
    /// every step and the balls' sweep walks, touching or not, and those were more of a step than
    /// pairing a ball again from the list is. Measured on the hardest field, 402 and 1,000 balls: this
    /// padding makes the frame 7 % shorter than Aether's; a lead of four moves makes it 10 % longer.
    /// The box still holds the ball's whole move, so every shape it can reach in a step is paired.
    /// </remarks>
    public static AABB Padded(AABB aabb, AetherVector2 displacement)
    {
        var r = new AetherVector2(Margin, Margin);
        var b = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        var d = displacement;
        if (d.X < 0)
        {
            b.LowerBound.X += d.X;
        }
        else
        {
            b.UpperBound.X += d.X;
        }

        if (d.Y < 0)
        {
            b.LowerBound.Y += d.Y;
        }
        else
        {
            b.UpperBound.Y += d.Y;
        }

        return b;
    }
}
