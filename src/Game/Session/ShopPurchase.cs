using Strikefield.Game.Foundation;
using Strikefield.Game.Model;

namespace Strikefield.Game.Session;

/// <summary>
/// The one way anything is bought, by a shop panel or a tool: the price is taken first, when the
/// offer is sold for coins, and only then is the step applied. Nothing is sold while the game is paused.
/// </summary>
/// <param name="paused">Whether the game is paused now; none never is.</param>
public sealed class ShopPurchase(Wallet wallet, Statistics statistics, Func<bool>? paused = null)
{
    /// <summary>Raised when a purchase is refused because the game is paused, so the screen can say why.</summary>
    public event Action? RefusedWhilePaused;

    /// <summary>
    /// Takes <paramref name="price"/> from the wallet when <paramref name="forCoins"/>, then runs
    /// <paramref name="apply"/>. A wallet that cannot pay leaves everything as it was.
    /// </summary>
    /// <returns>Whether the step was applied.</returns>
    public bool TryBuy(LockDetails price, bool forCoins, Action apply)
    {
        // The shop stays readable during a pause; a free step waits too, since game time stands still.
        if (paused?.Invoke() == true)
        {
            RefusedWhilePaused?.Invoke();
            return false;
        }

        if (forCoins && !wallet.TrySpend(price.unlockCoins))
        {
            return false;
        }

        apply();
        statistics.RecordPurchase(forCoins ? price.unlockCoins : 0);
        return true;
    }
}
