using Strikefield.Engine.Objects;
using Strikefield.Game.Balls;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Headless;

/// <summary>
/// A player who never waits: completes a level the moment it can, collects every reward offered, and
/// buys the cheapest step it can afford, one a frame. It works the game's own controls (the
/// level-complete button, the reward tile and popup) and pays for steps exactly as the shop does.
/// </summary>
/// <remarks>Steps offered only against a video are left alone: no video service is part of the game.</remarks>
public sealed class GreedyPolicy(GameSession session)
{
    private static readonly string[] GlobalIds = [LevelProgress.TAP_EARNING, LevelProgress.SPEED_MULTIPLIER, LevelProgress.EARNINGS_MULTIPLIER];
    private static readonly string[] GroupIds = [BallSystem.SPEED, BallSystem.EARNING, BallSystem.COUNT];

    private RewardTile? _rewardTile;

    public int StepsBought { get; private set; }

    public long CoinsSpent { get; private set; }

    public int RewardsCollected { get; private set; }

    /// <summary>Plays one frame's worth: called between frames, as a press is handled at the start of the next one.</summary>
    public void Act(Scene scene)
    {
        if (session.Main is not { UIManager.GamePlayPanel: { } panel } main)
        {
            return;
        }

        if (main.LevelManager.CurrentLevelCompleted)
        {
            panel.OnClickLevelUp();
        }

        CollectReward(scene);
        BuyCheapest();
    }

    private void CollectReward(Scene scene)
    {
        if (session.Main?.UIManager?.RewardPopUp is not { } popup)
        {
            return;
        }

        if (popup.Showing)
        {
            // Collect once the popup is fully open, as a player taps the button that has come up.
            if (popup.CurrentShowState == ShowState.Show)
            {
                popup.OnClickReward();
                RewardsCollected++;
            }

            return;
        }

        if (_rewardTile is not { IsAlive: true })
        {
            _rewardTile = scene.FindAll<RewardTile>(includeInactive: true).FirstOrDefault();
        }

        if (_rewardTile is { IsAlive: true } tile && tile.Owner.ActiveInHierarchy)
        {
            // The tile's own press: the panel withdraws the tile and opens the popup.
            tile.OnPointerClick();
        }
    }

    private void BuyCheapest()
    {
        var coins = session.Wallet.Coins;
        var best = default(Offer);
        foreach (var id in GlobalIds)
        {
            var next = session.Level.GetUpgradeProperty(id, out var price);
            Consider(ref best, new Offer(OfferKind.Global, "", next, price), coins);
        }

        var system = session.Main!.BallSystem;
        foreach (var entry in session.Balls)
        {
            if (system.IsBallGroupLocked(entry.groupId, out var unlock))
            {
                Consider(ref best, new Offer(OfferKind.Unlock, entry.groupId, null, unlock), coins);
                continue;
            }

            foreach (var id in GroupIds)
            {
                if (system.GetUpgradeProperty(entry.groupId, id, out var price) is { } next)
                {
                    Consider(ref best, new Offer(OfferKind.Group, entry.groupId, next, price), coins);
                }
            }
        }

        if (best.Kind == OfferKind.Nothing)
        {
            return;
        }

        // The shop's own path: the price is taken only when the wallet holds it, then the owner applies the step.
        var cost = best.Price.unlockCoins;
        var bought = session.Shop.TryBuy(best.Price, forCoins: true, () =>
        {
            switch (best.Kind)
            {
                case OfferKind.Global:
                    session.Level.UpdateProperty(best.Property!);
                    break;
                case OfferKind.Unlock:
                    system.UnlockBallGroup(best.GroupId);
                    break;
                default:
                    system.UpdateProperty(best.GroupId, best.Property!);
                    break;
            }
        });
        if (!bought)
        {
            return;
        }

        StepsBought++;
        CoinsSpent += cost;
    }

    // The first of equal prices wins, so the order of the walk above decides ties the same way every run.
    private static void Consider(ref Offer best, Offer offer, int coins)
    {
        var price = offer.Price;
        if (!price.useCoins || price.unlockCoins > coins || price.unlockCoins < 0)
        {
            return;
        }

        if (best.Kind == OfferKind.Nothing || price.unlockCoins < best.Price.unlockCoins)
        {
            best = offer;
        }
    }

    private enum OfferKind
    {
        Nothing,
        Global,
        Unlock,
        Group,
    }

    private readonly record struct Offer(OfferKind Kind, string GroupId, ISystemProperty? Property, LockDetails Price);
}
