/*
 * Builds a small game on one headless runtime and checks what the session does when an action is
 * taken or refused. Offer picks the step and price for a kind of purchase, and Buy sends them to
 * the matching session method, so one test body covers the kinds. The tests set the wallet and the
 * pause flag, act once, then compare wallet, statistics, log, sounds, level and store. The
 * constructor ends by clearing the sounds, so the counts start from zero.
 */
using System.Numerics;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Play;
using Strikefield.Game.Field;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Session;
using Strikefield.Game.Sound;
using Strikefield.Game.Tests.Shop;

namespace Strikefield.Game.Tests.Session;

/// <summary>
/// The player's actions on the session: each pays or charges, counts, logs and sounds exactly once
/// when it is taken, and changes nothing but the dull click when it is refused.
/// </summary>
public class GameActionTests
{
    /// <summary>
    /// These names choose an arm in Offer, Buy and the purchase test's switch. UNLOCK is handled by
    /// the default arm in each, so an unknown or mistyped kind would be treated as an unlock.
    /// </summary>
    private const string GLOBAL = "global";
    private const string FREE_GLOBAL = "free global";
    private const string GROUP = "group";
    private const string UNLOCK = "unlock";

    /// <summary>
    /// The runtime's services and the session share this store, so one snapshot covers what either
    /// of them writes.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private readonly EngineRuntime _runtime;
    private readonly GameSession _session;
    private readonly BallSystem _balls;
    private readonly LevelManager _levels;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Counts the shop's RefusedWhilePaused event, which tells a refusal by the pause from the
    /// other refusals; the dull click sounds for all of them.
    /// </summary>
    private int _refusedWhilePaused;

    /// <summary>
    /// A game of the shop's small catalogue (Red open, Blue locked for 500 coins, Green for a video
    /// only) and two one-block levels of 100 and 200 health, the first one built.
    /// </summary>
    public GameActionTests()
    {
        _runtime = new EngineRuntime(EngineServices.ForTests(7, _store));
        // The session gets the runtime's own clock, so setting IsPaused on that clock is how the
        // tests pause the session's actions.
        _session = new GameSession(_store, _runtime.Random, _runtime.WallClock, _runtime.Log, GlobalLadders.Standard(), new BallCatalog(ShopFixture.StandardCatalog()), gameClock: _runtime.Clock);
        // Both levels are built from this one template. They differ just in target health, 100 and
        // 200, so TargetHealth shows which one stands.
        var level = new Template<LevelEnvironment>(new Template("Level", o =>
        {
            o.AddComponent<LevelEnvironment>();
            o.CreateChild("Block").AddComponent<Target>();
        }));
        (_balls, _levels) = _runtime.Scene.Build(() =>
        {
            // The ball system is made first because the level manager takes it as a part.
            var balls = _runtime.Scene.CreateObject("Ball System").AddComponent(new BallSystem { Session = _session });
            var levels = _runtime.Scene.CreateObject("Level Manager").AddComponent(new LevelManager
            {
                Session = _session,
                LevelEnvironments = [level, level],
                TargetTotalHealthForLevels = [100, 200],
                BallSystem = balls,
            });
            return (balls, levels);
        });
        _host = new HeadlessHost(_runtime);
        _host.Frames(1);
        _session.Shop.RefusedWhilePaused += () => _refusedWhilePaused++;
        // Cleared after the first frame, so that sounds from building the game are not counted in
        // a test.
        _session.Sounds.Clear();
    }

    /// <summary>
    /// The cast relies on the test services supplying a MemoryLog; any other log would throw here.
    /// </summary>
    private MemoryLog Log => (MemoryLog)_runtime.Log;

    /// <summary>
    /// Balls that are gone but still listed for the group are left out.
    /// </summary>
    private int BallsOf(string groupId) => _balls.GetBallsForGroup(groupId).Count(b => b.IsAlive);

    /// <summary>The offer a kind of purchase is made of: the step the shop shows and its price.</summary>
    private (ISystemProperty? Step, LockDetails Price) Offer(string kind) => kind switch
    {
        GLOBAL => (_session.Level.GetUpgradeProperty(LevelProgress.TAP_EARNING, out var price), price),
        FREE_GLOBAL => (_session.Level.GetUpgradeProperty(LevelProgress.TAP_EARNING), new LockDetails(hasVideoUnLock: true, useCoins: false, 999)),
        GROUP => (_balls.GetUpgradeProperty(ShopFixture.RED, BallSystem.COUNT, out var price), price),
        _ => (null, _session.Balls.Find(ShopFixture.BLUE).lockDetails),
    };

    /// <summary>
    /// The step is null for an unlock, which uses neither argument: the session finds that price by
    /// the group's id. The other kinds need a step from Offer.
    /// </summary>
    private bool Buy(string kind, ISystemProperty? step, LockDetails price) => kind switch
    {
        GLOBAL or FREE_GLOBAL => _session.BuyGlobalStep(step!, price),
        GROUP => _session.BuyGroupStep(ShopFixture.RED, step!, price),
        _ => _session.UnlockGroup(ShopFixture.BLUE),
    };

    /// <summary>
    /// The free step costs 0 although its LockDetails carries 999, because useCoins is false and
    /// the amount is not charged.
    /// </summary>
    [Theory]
    [InlineData(GLOBAL, 100, "Bought TapEarning name step 1 for 100 coins", SoundCue.Purchase)]
    [InlineData(FREE_GLOBAL, 0, "Took TapEarning name step 1, offered for a video", SoundCue.Purchase)]
    [InlineData(GROUP, 25, "Bought Red Count name step 1 for 25 coins", SoundCue.Purchase)]
    [InlineData(UNLOCK, ShopFixture.BLUE_UNLOCK, "Unlocked the ball group Blue for 500 coins", SoundCue.GroupUnlocked)]
    public void A_purchase_charges_its_price_applies_it_and_is_counted_logged_and_heard_once(string kind, int cost, string line, SoundCue heard)
    {
        // Enough for the dearest offer, the unlock at 500, so no row is refused for lack of coins.
        _session.Wallet.Coins = 1000;
        var (step, price) = Offer(kind);

        Assert.True(Buy(kind, step, price));

        Assert.Equal(1000 - cost, _session.Wallet.Coins);
        // An unlock counts as a bought step too, and so does the free step, even though it adds
        // nothing to the coins spent.
        Assert.Equal(1, _session.Statistics.StepsBought);
        Assert.Equal(cost, _session.Statistics.CoinsSpent);
        // The whole list is compared, so a repeated or additional line would fail as well.
        Assert.Equal([line], Log.Infos);
        Assert.Equal(1, _session.Sounds.Count(heard));
        Assert.Equal(0, _session.Sounds.Count(SoundCue.DullClick));
        switch (kind)
        {
            case GLOBAL or FREE_GLOBAL:
                Assert.Equal(1, _session.Level.Upgrades.Find(LevelProgress.TAP_EARNING)!.Index);
                // Checked right after the purchase, with no frame or save call in between.
                Assert.True(_store.HasKey("SystemProperties"));
                break;
            case GROUP:
                // The balls in play fly with the step at once: the count's step 1 is two balls.
                Assert.Equal(1, _balls.GetCurrentProperty(ShopFixture.RED, BallSystem.COUNT)!.Index);
                Assert.Equal(2, BallsOf(ShopFixture.RED));
                break;
            default:
                Assert.False(_balls.IsBallGroupLocked(ShopFixture.BLUE));
                // The unlocked group has its first ball in play as soon as the call returns.
                Assert.Equal(1, BallsOf(ShopFixture.BLUE));
                break;
        }
    }

    /// <summary>
    /// The free step appears just with the pause, since it needs no coins to be refused for; an
    /// unlock has no step that could lie past the top.
    /// </summary>
    [Theory]
    [InlineData(GLOBAL, "coins")]
    [InlineData(GROUP, "coins")]
    [InlineData(UNLOCK, "coins")]
    [InlineData(GLOBAL, "paused")]
    [InlineData(FREE_GLOBAL, "paused")]
    [InlineData(GROUP, "paused")]
    [InlineData(UNLOCK, "paused")]
    [InlineData(GLOBAL, "past the top")]
    [InlineData(GROUP, "past the top")]
    [InlineData(UNLOCK, "video only")]
    public void A_refused_purchase_changes_nothing_and_is_heard_once_as_the_dull_click(string kind, string reason)
    {
        var (step, price) = Offer(kind);
        // One coin short of the price, for example 99 for the step at 100 or 499 for the unlock.
        // The other rows get a million, so that money cannot be the reason they are refused.
        var coins = reason == "coins" ? price.unlockCoins - 1 : 1_000_000;
        _session.Wallet.Coins = coins;
        _runtime.Clock.IsPaused = reason == "paused";
        if (reason == "past the top")
        {
            // One past step 99 repeats its value: the shop says "MAX" and sells nothing.
            step = new SimpleSystemProperty(step!.Id, step.Name, UpgradeTrack.LAST_STEP + 1, step.Value);
        }

        // Taken once the wallet and the pause are set, right before the attempt, so any difference
        // at the end comes from the refused purchase.
        var saved = _store.Snapshot();

        // The video-only row tries Green instead of the Blue that its kind would buy. A million
        // coins must not open a group that is offered for a video alone.
        var refused = reason == "video only" ? !_session.UnlockGroup(ShopFixture.GREEN) : !Buy(kind, step, price);

        Assert.True(refused);
        Assert.Equal(coins, _session.Wallet.Coins);
        Assert.Equal(0, _session.Statistics.StepsBought);
        Assert.Equal(0, _session.Statistics.CoinsSpent);
        Assert.Empty(Log.Infos);
        Assert.Equal(1, _session.Sounds.Count(SoundCue.DullClick));
        Assert.Equal(0, _session.Sounds.Count(SoundCue.Purchase) + _session.Sounds.Count(SoundCue.GroupUnlocked));
        Assert.Equal(reason == "paused" ? 1 : 0, _refusedWhilePaused);
        Assert.Equal(saved, _store.Snapshot());
        Assert.True(_balls.IsBallGroupLocked(ShopFixture.BLUE) && _balls.IsBallGroupLocked(ShopFixture.GREEN));
        // Red keeps the single ball it started with, and the locked groups have none.
        Assert.Equal((1, 0, 0), (BallsOf(ShopFixture.RED), BallsOf(ShopFixture.BLUE), BallsOf(ShopFixture.GREEN)));
    }

    [Theory]
    [InlineData(true, false, true)] // a finished level: paid, then the next one is built
    [InlineData(false, false, false)] // an unfinished one: the payment stands, the level stays
    [InlineData(true, true, false)] // paused: nothing at all
    public void Claiming_the_level_pays_its_reward_once_and_moves_on_only_from_a_finished_level(bool finished, bool paused, bool movesOn)
    {
        if (finished)
        {
            // The level has one block with all of its 100 health, so a single hit of 100 finishes
            // it.
            _levels.CurrentLevelEnvironment!.Targets.Single().Hit(100, Vector2.Zero);
        }

        // Read after the hit, so coins earned by the strike itself stay out of the comparison.
        var coins = _session.Wallet.Coins;
        var rewardsBefore = _session.Statistics.CoinsFromRewards;
        // Stays at -1 if the wallet never reports a change, which is what the paused row expects.
        // A value of 0 shows that the reward is paid while the old level still counts as
        // uncompleted, before the session moves on.
        var levelWhenPaid = -1;
        _session.Wallet.CoinsChanged += _ => levelWhenPaid = _session.Level.CompletedLevel;
        _session.Sounds.Clear();
        _runtime.Clock.IsPaused = paused;

        var claimed = _session.ClaimLevel(7, "Level Complete Popup");

        Assert.Equal(!paused, claimed);
        var paid = paused ? 0 : 7;
        Assert.Equal(coins + paid, _session.Wallet.Coins);
        Assert.Equal(rewardsBefore + paid, _session.Statistics.CoinsFromRewards);
        Assert.Equal(paused ? -1 : 0, levelWhenPaid);
        Assert.Equal(paused ? 0 : 1, _session.Sounds.Count(SoundCue.CoinsCollected));
        Assert.Equal(movesOn ? 1 : 0, _session.Level.CompletedLevel);
        Assert.Equal(movesOn ? 1 : 0, _session.Statistics.LevelsCompleted);
        // 200 means that the second level has been built; 100 means that the first still stands.
        Assert.Equal(movesOn ? 200 : 100, _levels.TargetHealth);
        // The lines are compared in order: the payment comes first, then the completed level. An
        // unfinished level gives the payment line alone, and a pause gives none.
        var lines = new List<string>();
        if (!paused)
        {
            lines.Add("Level Complete Popup: collected 7 coins");
        }

        if (movesOn)
        {
            lines.Add("Level 1 completed");
        }

        Assert.Equal(lines, Log.Infos);
    }

    [Fact]
    public void A_claim_without_a_payer_logs_only_the_level_it_completed()
    {
        _levels.CurrentLevelEnvironment!.Targets.Single().Hit(100, Vector2.Zero);

        Assert.True(_session.ClaimLevel(0));

        Assert.Equal(["Level 1 completed"], Log.Infos);
        // The claim sounds its cue even with a reward of 0. The sounds are not cleared after the
        // strike here, so a count of 1 also shows that the strike adds no such cue.
        Assert.Equal(1, _session.Sounds.Count(SoundCue.CoinsCollected));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collecting_a_reward_pays_counts_logs_and_sounds_once_and_nothing_while_paused(bool paused)
    {
        // A starting sum other than zero shows that the reward is added to the wallet and does not
        // replace it: 40 + 3000 = 3040.
        _session.Wallet.Coins = 40;
        _runtime.Clock.IsPaused = paused;

        var collected = _session.CollectReward(3000, "Reward Popup");

        Assert.Equal(!paused, collected);
        Assert.Equal(paused ? 40 : 3040, _session.Wallet.Coins);
        Assert.Equal(paused ? 0 : 3000, _session.Statistics.CoinsFromRewards);
        Assert.Equal(paused ? [] : ["Reward Popup: collected 3000 coins"], Log.Infos);
        Assert.Equal(paused ? 0 : 1, _session.Sounds.Count(SoundCue.CoinsCollected));
        // Collecting a reward leaves the level alone, unlike ClaimLevel.
        Assert.Equal(0, _session.Level.CompletedLevel);
    }
}
