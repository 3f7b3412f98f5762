using Strikefield.Game.Runs;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Headless;

/// <summary>
/// How the player takes new runs: once a run may end, it ends when it has slowed down, that is when
/// the level in play looks to take long (its time so far against the health struck) or nothing has
/// been bought for a while. Whatever stars it holds it spends at once in the permanent shop, Strike
/// Pay first.
/// </summary>
public sealed class NewRunPolicy(GameSession session)
{
    /// <summary>A level that looks to need this much more play ends the run.</summary>
    public const double SlowLevelSeconds = 30 * 60;

    /// <summary>So long without a purchase ends the run.</summary>
    public const double IdleSeconds = 20 * 60;

    /// <summary>A level is judged only after this much of it, when its pace can be read.</summary>
    private const double LevelReadSeconds = 120;

    private int _level = -1;
    private double _levelStart;
    private int _purchases = -1;
    private double _lastPurchase;

    /// <summary>Permanent steps bought.</summary>
    public int PermanentStepsBought { get; private set; }

    /// <summary>Why the last new run was taken, for the summary.</summary>
    public string? LastReason { get; private set; }

    /// <summary>Where the policy stands, for a run that goes on later.</summary>
    public NewRunState Save() => new(_level, _levelStart, _purchases, _lastPurchase, PermanentStepsBought);

    public void Restore(NewRunState state)
    {
        _level = state.Level;
        _levelStart = state.LevelStart;
        _purchases = state.Purchases;
        _lastPurchase = state.LastPurchase;
        PermanentStepsBought = state.PermanentStepsBought;
    }

    /// <summary>Plays one frame's worth, after the shop has been walked.</summary>
    /// <param name="played">Seconds played.</param>
    /// <param name="purchases">Every step bought or taken so far.</param>
    /// <param name="main">The main scene's parts, while it runs.</param>
    public void Act(double played, int purchases, MainSceneParts? main)
    {
        BuyPermanentSteps();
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

        if (!RunLoop.IsOpen(completed) || level.CurrentLevelCompleted)
        {
            return;
        }

        var inLevel = played - _levelStart;
        var progress = level.LevelProgress;
        var slow = inLevel >= LevelReadSeconds && (progress <= 0 || inLevel * (1 - progress) / progress > SlowLevelSeconds);
        var idle = played - _lastPurchase > IdleSeconds;
        if (!slow && !idle)
        {
            return;
        }

        if (session.StartNewRun().Started)
        {
            LastReason = slow ? "a slow level" : "nothing bought for a while";
            _level = -1;
        }
    }

    // Strike Pay first, as long as the stars pay it: it is what makes the next run faster. What is left
    // then buys starting coins, the cheaper ladder, so that no star lies idle for a whole run.
    private void BuyPermanentSteps()
    {
        foreach (var upgrade in PermanentUpgrades.All)
        {
            while (session.Runs.NextPrice(upgrade) is { } price && price <= session.Runs.Stars && session.BuyPermanentStep(upgrade))
            {
                PermanentStepsBought++;
            }
        }
    }

    /// <summary>The policy's place, kept in a run's record.</summary>
    public sealed record NewRunState(int Level, double LevelStart, int Purchases, double LastPurchase, int PermanentStepsBought);
}
