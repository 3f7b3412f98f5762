/*
 * Checks turning by an angle in degrees and the change between degrees and radians. Positive
 * angles turn counter-clockwise, for flat vectors and for points about the z axis. Results are
 * compared within small tolerances, except where a value must come through untouched.
 */
using System.Numerics;
using Strikefield.Engine.Geometry;

namespace Strikefield.Engine.Tests.Geometry;

public class DegreesTests
{
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(0f, 2f, 90f, -2f, 0f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(1f, 1f, 45f, 0f, 1.4142135f)]
    [InlineData(3f, -4f, 360f, 3f, -4f)]
    public void Rotate_turns_counter_clockwise_and_keeps_the_length(float x, float y, float degrees, float expectedX, float expectedY)
    {
        var turned = Degrees.Rotate(new Vector2(x, y), degrees);

        Assert.Equal(expectedX, turned.X, 1e-5f);
        Assert.Equal(expectedY, turned.Y, 1e-5f);
        // A turn must not stretch: (3, -4) has length 5 before and after.
        Assert.Equal(new Vector2(x, y).Length(), turned.Length(), 1e-5f);
    }

    [Fact]
    public void No_turn_gives_the_very_same_vector()
    {
        // Negative zero equals zero in a normal comparison, so the bits are compared below to see
        // that the sign is kept.
        var v = new Vector2(-0f, 0.3f);

        var turned = Degrees.Rotate(v, 0);

        Assert.Equal(BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(turned.X));
        Assert.Equal(v.Y, turned.Y);
    }

    [Fact]
    public void A_point_turns_about_the_z_axis_and_keeps_its_depth()
    {
        // X and Y turn as in the flat case, (2, 0) to (0, 2), and the depth of 7 is compared
        // exactly because the turn must not touch it.
        var turned = Degrees.Rotate(new Vector3(2, 0, 7), 90);

        Assert.Equal(0f, turned.X, 1e-5f);
        Assert.Equal(2f, turned.Y, 1e-5f);
        Assert.Equal(7f, turned.Z);
    }

    [Theory]
    [InlineData(180f, MathF.PI)]
    [InlineData(-90f, -MathF.PI / 2)]
    [InlineData(0f, 0f)]
    public void Radians_and_back(float degrees, float radians)
    {
        Assert.Equal(radians, Degrees.ToRadians(degrees), 1e-6f);
        // The way back has a wider tolerance, since a float near 180 is coarser than one near pi.
        Assert.Equal(degrees, Degrees.FromRadians(Degrees.ToRadians(degrees)), 1e-4f);
    }
}
