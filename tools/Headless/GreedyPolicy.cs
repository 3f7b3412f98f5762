using Strikefield.Engine.Objects;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Headless;

/// <summary>
/// A player who never waits: completes a level the moment it can, collects every reward offered, and
/// buys the cheapest step it can afford, one a frame, up to each ladder's top (past it the shop says
/// "MAX" and sells the same value again, which no player pays for). It works the game's own controls (the
/// level-complete button, the reward tile and popup) and buys through the session's own actions, as the shop does.
/// </summary>
/// <remarks>
/// The greedy player leaves the steps offered against a video alone. The <c>player</c> policy
/// (<paramref name="takesVideoSteps"/>) takes them as a player does: with no video service the shop
/// gives such a step away on a tap, so one is taken, free, before any step is bought that frame.
/// </remarks>
public sealed class GreedyPolicy(GameSession session, bool takesVideoSteps = false)
{
    /// <summary>How many of the steps that gave nothing are named in <see cref="DeadStepNames"/>.</summary>
    private const int NAMED_DEAD_STEPS = 5;

    private readonly List<string> _deadStepNames = [];

    private static readonly string[] GlobalIds = [LevelProgress.TAP_EARNING, LevelProgress.SPEED_MULTIPLIER, LevelProgress.EARNINGS_MULTIPLIER];
    private static readonly string[] GroupIds = [BallSystem.SPEED, BallSystem.EARNING, BallSystem.COUNT];

    private RewardTile? _rewardTile;

    public int StepsBought { get; private set; }

    public long CoinsSpent { get; private set; }

    public int RewardsCollected { get; private set; }

    /// <summary>Steps taken for free against a video (only by the player policy).</summary>
    public int VideoStepsTaken { get; private set; }

    /// <summary>Steps taken, for coins or a video, that left their property's value as it was.</summary>
    public int DeadSteps { get; private set; }

    /// <summary>The first few steps that gave nothing, such as "Basic Count step 4 (7 → 7) for 57300 coins".</summary>
    public IReadOnlyList<string> DeadStepNames => _deadStepNames;

    /// <summary>Steps bought, taken against a video, and groups unlocked: every purchase the player has made.</summary>
    public int Purchases => StepsBought + VideoStepsTaken;

    /// <summary>The first step the shop offered at the 32-bit top, such as "Basic Earning step 80"; none until one is.</summary>
    public string? FullPrice { get; private set; }

    /// <summary>What the player has done, for a run that goes on later.</summary>
    public PlayerState Save() => new(StepsBought, CoinsSpent, RewardsCollected, VideoStepsTaken, DeadSteps, [.. _deadStepNames], FullPrice);

    /// <summary>Goes on from what an earlier part of the run did.</summary>
    public void Restore(PlayerState state)
    {
        StepsBought = state.StepsBought;
        CoinsSpent = state.CoinsSpent;
        RewardsCollected = state.RewardsCollected;
        VideoStepsTaken = state.VideoStepsTaken;
        DeadSteps = state.DeadSteps;
        _deadStepNames.Clear();
        _deadStepNames.AddRange(state.DeadStepNames);
        FullPrice = state.FullPrice;
    }

    /// <summary>Plays one frame's worth: called between frames, as a press is handled at the start of the next one.</summary>
    public void Act(Scene scene, MainSceneParts main)
    {
        ArgumentNullException.ThrowIfNull(main);
        if (main.UIManager?.GamePlayPanel is not { } panel)
        {
            return;
        }

        if (main.LevelManager.CurrentLevelCompleted)
        {
            panel.OnClickLevelUp();
        }

        CollectReward(scene, main);
        BuyCheapest(main.BallSystem);
    }

    private void CollectReward(Scene scene, MainSceneParts main)
    {
        if (main.UIManager?.RewardPopUp is not { } popup)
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

    /// <summary>
    /// Whether the shop's last walk found nothing left to sell below the 32-bit top: every ladder at
    /// MAX, every group unlocked (a price at the top is one the wallet could pay only standing full).
    /// </summary>
    public bool SoldOut { get; private set; }

    private void BuyCheapest(BallSystem system)
    {
        SoldOut = true;
        var coins = session.Wallet.Coins;
        var best = default(Offer);
        var video = default(Offer);
        foreach (var id in GlobalIds)
        {
            var next = session.Level.GetUpgradeProperty(id, out var price);
            var offer = new Offer(OfferKind.Global, "", next, price);
            Consider(ref best, offer, coins);
            ConsiderVideo(ref video, offer);
        }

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
                    var offer = new Offer(OfferKind.Group, entry.groupId, next, price);
                    Consider(ref best, offer, coins);
                    ConsiderVideo(ref video, offer);
                }
            }
        }

        if (video.Kind != OfferKind.Nothing)
        {
            Take(video, system, forCoins: false);
        }
        else if (best.Kind != OfferKind.Nothing)
        {
            Take(best, system, forCoins: true);
        }
    }

    private void Take(Offer offer, BallSystem system, bool forCoins)
    {
        var before = CurrentValue(offer, system);

        // The session's own actions, the ones the shop's panels take: the price is taken only when
        // the wallet holds it, then the step or the unlock is applied, counted, logged and heard.
        var cost = offer.Price.unlockCoins;
        var bought = offer.Kind switch
        {
            OfferKind.Unlock => session.UnlockGroup(offer.GroupId),
            OfferKind.Global => session.BuyGlobalStep(offer.Property!, offer.Price),
            _ => session.BuyGroupStep(offer.GroupId, offer.Property!, offer.Price),
        };
        if (!bought)
        {
            return;
        }

        if (forCoins)
        {
            StepsBought++;
            CoinsSpent += cost;
        }
        else
        {
            VideoStepsTaken++;
        }

        // A step is judged by what it did: the value the game acts on before and after it.
        if (before is { } was && CurrentValue(offer, system) is { } now && now == was)
        {
            DeadSteps++;
            if (_deadStepNames.Count < NAMED_DEAD_STEPS)
            {
                var owner = offer.Kind == OfferKind.Global ? "" : offer.GroupId + " ";
                var paid = forCoins ? $"for {cost} coins" : "against a video";
                _deadStepNames.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{owner}{offer.Property!.Name} step {offer.Property.Index} ({was:0.###} → {now:0.###}) {paid}"));
            }
        }
    }

    private float? CurrentValue(Offer offer, BallSystem system) => offer.Kind switch
    {
        OfferKind.Global => session.Level.Upgrades.Find(offer.Property!.Id)?.Value,
        OfferKind.Group => system.GetCurrentProperty(offer.GroupId, offer.Property!.Id)?.Value,
        _ => null,
    };

    // With no video service a video step is free on a tap; the player takes the first one offered.
    private void ConsiderVideo(ref Offer video, Offer offer)
    {
        if (IsPastTop(offer))
        {
            return;
        }

        if (takesVideoSteps && offer.Price is { hasVideoUnLock: true, useCoins: false })
        {
            SoldOut = false;
        }

        if (takesVideoSteps && video.Kind == OfferKind.Nothing && offer.Price is { hasVideoUnLock: true, useCoins: false })
        {
            video = offer;
        }
    }

    // The first of equal prices wins, so the order of the walk above decides ties the same way every run.
    private void Consider(ref Offer best, Offer offer, int coins)
    {
        var price = offer.Price;
        if (FullPrice is null && price is { useCoins: true, unlockCoins: int.MaxValue })
        {
            FullPrice = Describe(offer);
        }

        if (!IsPastTop(offer) && price is { useCoins: true, unlockCoins: >= 0 and < int.MaxValue })
        {
            SoldOut = false;
        }

        // Past a ladder's top the shop says "MAX": the same value again, which nobody pays for.
        if (IsPastTop(offer) || !price.useCoins || price.unlockCoins > coins || price.unlockCoins < 0)
        {
            return;
        }

        if (best.Kind == OfferKind.Nothing || price.unlockCoins < best.Price.unlockCoins)
        {
            best = offer;
        }
    }

    private static bool IsPastTop(Offer offer) => offer.Property is not null && !UpgradeTrack.IsOnSale(offer.Property);

    private static string Describe(Offer offer) => offer.Kind switch
    {
        OfferKind.Unlock => "unlocking " + offer.GroupId,
        OfferKind.Global => $"{offer.Property!.Name} step {offer.Property.Index}",
        _ => $"{offer.GroupId} {offer.Property!.Name} step {offer.Property.Index}",
    };

    /// <summary>The player's counts, kept in a run's record.</summary>
    public sealed record PlayerState(int StepsBought, long CoinsSpent, int RewardsCollected, int VideoStepsTaken, int DeadSteps, List<string> DeadStepNames, string? FullPrice);

    private enum OfferKind
    {
        Nothing,
        Global,
        Unlock,
        Group,
    }

    private readonly record struct Offer(OfferKind Kind, string GroupId, ISystemProperty? Property, LockDetails Price);
}
