using Strikefield.Game.Runs;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Headless;

/// <summary>
/// How the player takes new runs: once a run may end and has matched the best run's levels, it ends
/// when it has slowed down, that is when the level in play looks to take long (its time so far
/// against the health struck), nothing has been bought for a while, or the shop has nothing left to
/// sell. It spends its stars at once on Strike Pay, and on Starting Coins when a step there costs a
/// tenth of Strike Pay's next; once the shop is sold out, every billion coins buys a star.
/// </summary>
public sealed class NewRunPolicy(GameSession session)
{
    /// <summary>A level that looks to need this much more play ends the run.</summary>
    public const double SlowLevelSeconds = 30 * 60;

    /// <summary>So long without a purchase ends the run.</summary>
    public const double IdleSeconds = 20 * 60;

    /// <summary>A Starting Coins step is bought when it costs at most Strike Pay's next step over this.</summary>
    public const int StartingCoinsShare = 10;

    /// <summary>A level is judged only after this much of it, when its pace can be read.</summary>
    private const double LevelReadSeconds = 120;

    private int _level = -1;
    private double _levelStart;
    private int _purchases = -1;
    private double _lastPurchase;

    /// <summary>Permanent steps bought.</summary>
    public int PermanentStepsBought { get; private set; }

    /// <summary>Stars bought with coins.</summary>
    public int StarsBought { get; private set; }

    /// <summary>The levels the run completed that the last new run ended.</summary>
    public int EndedLevels { get; private set; }

    /// <summary>Why the last new run was taken, for the summary.</summary>
    public string? LastReason { get; private set; }

    /// <summary>Where the policy stands, for a run that goes on later.</summary>
    public NewRunState Save() => new(_level, _levelStart, _purchases, _lastPurchase, PermanentStepsBought, StarsBought);

    public void Restore(NewRunState state)
    {
        _level = state.Level;
        _levelStart = state.LevelStart;
        _purchases = state.Purchases;
        _lastPurchase = state.LastPurchase;
        PermanentStepsBought = state.PermanentStepsBought;
        StarsBought = state.StarsBought;
    }

    /// <summary>Plays one frame's worth, after the shop has been walked.</summary>
    /// <param name="played">Seconds played.</param>
    /// <param name="purchases">Every step bought or taken so far.</param>
    /// <param name="main">The main scene's parts, while it runs.</param>
    /// <param name="soldOut">Whether the shop has nothing left to sell.</param>
    public void Act(double played, int purchases, MainSceneParts? main, bool soldOut)
    {
        if (soldOut && main is not null)
        {
            BuyStars();
        }

        BuyPermanentSteps();
        purchases += StarsBought;
        if (main?.LevelManager is not { IsAlive: true, CurrentLevelEnvironment: not null } level)
        {
            return;
        }

        var completed = session.Level.CompletedLevel;
        if (completed != _level)
        {
            _level = completed;
            _levelStart = played;
        }

        if (purchases != _purchases)
        {
            _purchases = purchases;
            _lastPurchase = played;
        }

        // A player goes on at least to the best run's level: each run is then measured against it.
        if (!RunLoop.IsOpen(completed) || completed < session.Runs.BestLevel || level.CurrentLevelCompleted)
        {
            return;
        }

        var inLevel = played - _levelStart;
        var progress = level.LevelProgress;
        var slow = inLevel >= LevelReadSeconds && (progress <= 0 || inLevel * (1 - progress) / progress > SlowLevelSeconds);
        var idle = played - _lastPurchase > IdleSeconds;
        if (!slow && !idle && !soldOut)
        {
            return;
        }

        if (session.StartNewRun().Started)
        {
            LastReason = slow ? "a slow level" : idle ? "nothing bought for a while" : "the shop sold out";
            EndedLevels = completed;
            _level = -1;
        }
    }

    // Coins past the shop: the wallet never stands full, and each star makes the next run faster.
    private void BuyStars()
    {
        while (session.Wallet.Coins >= RunLoop.STAR_PRICE && session.BuyStar())
        {
            StarsBought++;
        }
    }

    // Strike Pay first, as long as the stars pay it: it is what makes the next run faster. Starting
    // Coins only tags along, with a step that costs at most a tenth of Strike Pay's next: a star at a
    // time comes in once the shop is sold out, and cheap Starting Coins steps would otherwise take
    // every one of them while Strike Pay's next step waits.
    private void BuyPermanentSteps()
    {
        while (session.Runs.NextPrice(PermanentUpgrades.StrikePay) is { } price && price <= session.Runs.Stars && session.BuyPermanentStep(PermanentUpgrades.StrikePay))
        {
            PermanentStepsBought++;
        }

        var strikePayNext = session.Runs.NextPrice(PermanentUpgrades.StrikePay) ?? int.MaxValue;
        while (session.Runs.NextPrice(PermanentUpgrades.StartingCoins) is { } price && price <= session.Runs.Stars
            && price <= strikePayNext / StartingCoinsShare && session.BuyPermanentStep(PermanentUpgrades.StartingCoins))
        {
            PermanentStepsBought++;
        }
    }

    /// <summary>The policy's place, kept in a run's record.</summary>
    public sealed record NewRunState(int Level, double LevelStart, int Purchases, double LastPurchase, int PermanentStepsBought, int StarsBought = 0);
}
