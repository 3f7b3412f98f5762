using System.Globalization;
using Strikefield.Game.Model;

namespace Strikefield.Game.Shop;

/// <summary>The log line of a step bought in the shop, the same for the global upgrades and the ball groups.</summary>
internal static class PurchaseLine
{
    /// <param name="what">What the step belongs to, as the player would name it.</param>
    /// <param name="step">The step now taken.</param>
    /// <param name="price">What it cost; a step not sold for coins was on offer for a video.</param>
    public static string For(string what, ISystemProperty step, LockDetails price, bool useCoins) =>
        useCoins
            ? string.Format(CultureInfo.InvariantCulture, "Bought {0} step {1} for {2} coins", what, step.Index, price.unlockCoins)
            : string.Format(CultureInfo.InvariantCulture, "Took {0} step {1}, offered for a video", what, step.Index);
}
