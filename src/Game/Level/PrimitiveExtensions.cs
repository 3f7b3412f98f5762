namespace Strikefield.Game.Level;

/// <summary>Small numeric helpers.</summary>
public static class PrimitiveExtensions
{
    /// <summary>
    /// <paramref name="value"/> rounded toward zero to a multiple of 10 to the <paramref name="digit"/>.
    /// A digit of 0 or less leaves the value as it is; one of 10 or more gives 0, since no 32-bit
    /// value reaches 10^10.
    /// </summary>
    public static int FloorTo(this int value, int digit)
    {
        if (digit <= 0)
        {
            return value;
        }

        if (digit >= 10)
        {
            return 0;
        }

        var d = (int)MathF.Pow(10f, digit);
        return value / d * d;
    }
}
