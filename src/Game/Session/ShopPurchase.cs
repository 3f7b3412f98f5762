using Strikefield.Game.Foundation;
using Strikefield.Game.Model;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Session;

/// <summary>
/// The one way anything is bought, by a shop panel or a tool: the price is taken first, when the
/// offer is sold for coins, and only then is the step applied. Each sale is heard once (the purchase,
/// or the unlock of a group), and so is a refusal, as the dull click of a press that did nothing.
/// </summary>
public sealed class ShopPurchase(Wallet wallet, Statistics statistics, SoundCues? sounds = null)
{
    /// <summary>
    /// Takes <paramref name="price"/> from the wallet when <paramref name="forCoins"/>, then runs
    /// <paramref name="apply"/>. A wallet that cannot pay leaves everything as it was.
    /// </summary>
    /// <param name="sold">What the sale sounds like: a step's purchase, or the unlock of a group.</param>
    /// <returns>Whether the step was applied.</returns>
    public bool TryBuy(LockDetails price, bool forCoins, Action apply, SoundCue sold = SoundCue.Purchase)
    {
        if (forCoins && !wallet.TrySpend(price.unlockCoins))
        {
            sounds?.Emit(SoundCue.DullClick);
            return false;
        }

        apply();
        statistics.RecordPurchase(forCoins ? price.unlockCoins : 0);
        sounds?.Emit(sold);
        return true;
    }
}
