namespace Strikefield.Game.Field;

/// <summary>
/// The bands of a block's health that its tint is blended in, 0 (the weakest) to 5. The tint and the
/// strike's pitch both come from here, so a block that looks one band stronger also sounds one higher.
/// </summary>
public static class HealthBand
{
    /// <summary>How many bands there are.</summary>
    public const int Count = 6;

    /// <summary>Health above this wraps round to the first band, as the tint does.</summary>
    public const int Wrap = 30000;

    /// <summary>The band of <paramref name="health"/>.</summary>
    public static int Of(int health) => Of(health, out _);

    /// <summary>
    /// The band of <paramref name="health"/>, and how far into it the health lies (0 at its bottom, 1 at
    /// its top). The fifth band is steep on purpose: it reaches its top at 6000 and holds it up to 15000.
    /// </summary>
    public static int Of(int health, out float into)
    {
        if (health > Wrap)
        {
            health %= Wrap;
        }

        (var band, into) = health switch
        {
            <= 10 => (0, health / 10f),
            <= 100 => (1, (health - 10) / 90f),
            <= 500 => (2, (health - 100) / 400f),
            <= 5000 => (3, (health - 500) / 4500f),
            <= 15000 => (4, (health - 5000) / 1000f),
            _ => (5, (health - 15000) / 15000f),
        };
        into = Math.Clamp(into, 0f, 1f);
        return band;
    }
}
