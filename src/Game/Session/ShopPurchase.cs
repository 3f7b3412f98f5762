using Strikefield.Game.Foundation;
using Strikefield.Game.Model;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Session;

/// <summary>
/// The session's purchase path, under its actions (<see cref="GameSession.BuyGlobalStep"/>,
/// <see cref="GameSession.BuyGroupStep"/>, <see cref="GameSession.UnlockGroup"/>), which every panel
/// and tool buys through: the price is taken first, when the offer is sold for coins, and only then
/// is the step applied. Nothing is sold while the game is
/// paused. Each sale is heard once (the purchase, or the unlock of a group), and so is a refusal, as
/// the dull click of a press that did nothing.
/// </summary>
/// <param name="paused">Whether the game is paused now; none never is.</param>
internal sealed class ShopPurchase(Wallet wallet, Statistics statistics, SoundCues? sounds = null, Func<bool>? paused = null)
{
    /// <summary>Raised when a purchase is refused because the game is paused, so the screen can say why.</summary>
    public event Action? RefusedWhilePaused;

    /// <summary>
    /// Sells <paramref name="step"/> as <see cref="TryBuy"/> does, unless it lies past its ladder's
    /// top: that step would leave the value as it is, so it is refused, heard as the dull click,
    /// and neither the wallet nor the statistics change.
    /// </summary>
    /// <returns>Whether the step was applied.</returns>
    public bool TryBuyStep(ISystemProperty step, LockDetails price, bool forCoins, Action apply)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!UpgradeTrack.IsOnSale(step))
        {
            sounds?.Emit(SoundCue.DullClick);
            return false;
        }

        return TryBuy(price, forCoins, apply);
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the wallet when <paramref name="forCoins"/>, then runs
    /// <paramref name="apply"/>. A wallet that cannot pay leaves everything as it was.
    /// </summary>
    /// <param name="sold">What the sale sounds like: a step's purchase, or the unlock of a group.</param>
    /// <returns>Whether the step was applied.</returns>
    public bool TryBuy(LockDetails price, bool forCoins, Action apply, SoundCue sold = SoundCue.Purchase)
    {
        // The shop stays readable during a pause; a free step waits too, since game time stands still.
        if (paused?.Invoke() == true)
        {
            RefusedWhilePaused?.Invoke();
            sounds?.Emit(SoundCue.DullClick);
            return false;
        }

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
