using Strikefield.Engine.Input;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Sound;

namespace Strikefield.Headless.Tests;

public class GreedyPolicyTests
{
    [Fact]
    public void A_tile_click_and_the_greedy_player_buy_a_step_through_the_same_action_and_leave_the_same_save()
    {
        var (clicked, clickedLog) = ReadyToBuyTapEarning();
        var (played, playedLog) = ReadyToBuyTapEarning();

        // Between two frames both: the player's press lands at the start of the next frame, the
        // greedy player's purchase at once; both before anything of that frame is struck.
        var tile = Widget(clicked, "Tap Tile");
        var (min, size) = tile.ScreenRect;
        clicked.Runtime.Pointer.MoveTo(min + size / 2);
        clicked.Runtime.Pointer.Tap(min + size / 2);
        new GreedyPolicy(played.Session).Act(played.Runtime.Scene, played.Main!);
        clicked.Step();
        played.Step();

        foreach (var (run, log) in new[] { (clicked, clickedLog), (played, playedLog) })
        {
            Assert.Equal(1, run.Session.Statistics.StepsBought);
            Assert.Equal(50, run.Session.Statistics.CoinsSpent);
            Assert.Equal(1, run.Session.Level.Upgrades.Find(LevelProgress.TAP_EARNING)!.Index);
            Assert.Equal(1, run.Session.Sounds.Count(SoundCue.Purchase));
            Assert.Single(log.ToString().Split('\n'), line => line.TrimEnd() == "Bought Tap Earning step 1 for 50 coins");
        }

        Assert.Empty(InProcessRun.Differences(GameKeys(clicked.Store), GameKeys(played.Store)));
    }

    /// <summary>
    /// A run of no player in its main scene, the first steps of the Basic group already taken (for
    /// free) and 50 coins in the wallet: the cheapest step then on offer is Tap Earning's first, at 50.
    /// </summary>
    private static (HeadlessRun Run, StringWriter Log) ReadyToBuyTapEarning()
    {
        var log = new StringWriter();
        var run = new HeadlessRun(new RunSettings { Seed = 31 }, new MemoryPreferenceStore(), InProcessRun.Content, new HeadlessLog(log));
        while (!run.InMainScene)
        {
            run.Step();
        }

        var basic = run.Session.Balls.First(b => !b.preLocked);
        foreach (var ladder in basic.PropertiesAndUpgrades)
        {
            run.Session.Groups.TakeStep(basic.groupId, ladder.GetPropertyAt(1));
        }

        run.Session.Wallet.Coins = 50;
        // A frame for the tile to see the wallet: a shop widget decides once a frame whether it can be paid.
        run.Step();
        run.Session.Sounds.Clear();
        Assert.InRange(run.Session.Wallet.Coins, 50, 59);
        Assert.Equal(0, run.Session.Statistics.StepsBought);
        return (run, log);
    }

    private static Widget Widget(HeadlessRun run, string name)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(run.Runtime.Scene, widgets);
        return widgets.First(w => w.Owner.Name == name);
    }

    // The run's own record differs by who played; the game's keys must not.
    private static Dictionary<string, PreferenceValue> GameKeys(IPreferenceStore store) =>
        store.Snapshot().Where(p => !p.Key.StartsWith("Headless_", StringComparison.Ordinal)).ToDictionary();

    [Theory]
    [InlineData(PolicyKind.Greedy)]
    [InlineData(PolicyKind.Player)]
    public void Greedy_play_pays_for_steps_out_of_what_strikes_levels_and_rewards_brought_in(PolicyKind policy)
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 21, Policy = policy });
        long strikes = 0;
        long rewards = 0;
        run.Session.Level.EarnedCoinsByTargetDamage += (_, coins, _) => strikes += coins;
        var collected = 0;
        var lowest = int.MaxValue;

        // A quarter of an hour: the first video step of the shipped ladders comes after a few minutes.
        while (run.Played < 900)
        {
            run.Step();
            lowest = Math.Min(lowest, run.Session.Wallet.Coins);
            if (run.Policy!.RewardsCollected != collected)
            {
                collected = run.Policy.RewardsCollected;
                rewards += run.Main!.UIManager!.RewardPopUp!.Money;
            }
        }

        var levels = run.Session.Level.CompletedLevel;
        // The level-complete button pays the count of levels completed before it: 0, 1, 2, …
        long levelPay = (long)levels * (levels - 1) / 2;
        Assert.Equal(strikes + levelPay + rewards - run.Policy!.CoinsSpent, run.Session.Wallet.Coins);
        Assert.True(lowest >= 0, $"the wallet went down to {lowest}");
        Assert.True(levels >= 5 && collected >= 5 && run.Policy.StepsBought >= 10, $"{levels} levels, {collected} rewards, {run.Policy.StepsBought} steps");
        Assert.Equal(0, run.Log.Errors);

        // The shipped ladders give something at every step a player takes in the first minutes.
        Assert.Equal(0, run.Policy.DeadSteps);
        Assert.Equal(policy == PolicyKind.Player, run.Policy.VideoStepsTaken > 0);
    }

    [Fact]
    public void The_player_takes_the_video_steps_for_free_and_climbs_past_them_where_greedy_play_stops()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 23, Policy = PolicyKind.Player });
        while (!run.InMainScene)
        {
            run.Step();
        }

        var start = run.Session.Wallet.Coins = int.MaxValue / 2;
        long earned = 0;
        run.Session.Level.EarnedCoinsByTargetDamage += (_, coins, _) => earned += coins;
        var levelsBefore = run.Session.Level.CompletedLevel;
        var collected = 0;
        for (var i = 0; i < 600; i++)
        {
            run.Step();
            if (run.Policy!.RewardsCollected != collected)
            {
                collected = run.Policy.RewardsCollected;
                earned += run.Main!.UIManager!.RewardPopUp!.Money;
            }
        }

        // The level-complete button pays the count of levels completed before it.
        for (var level = levelsBefore; level < run.Session.Level.CompletedLevel; level++)
        {
            earned += level;
        }

        var videoSteps = 0;
        foreach (var property in run.Session.Level.Properties)
        {
            var ladder = run.Session.Level.Upgrades.FindLadder(property.Id)!;
            Assert.True(property.Index >= FirstVideoStep(ladder), $"{property.Id} stopped at step {property.Index}");
            videoSteps += VideoStepsBelow(ladder, property.Index);
        }

        foreach (var group in run.Session.Balls)
        {
            foreach (var property in run.Main!.BallSystem.GetPropertiesToBallGroup(group.groupId))
            {
                var ladder = group.PropertiesAndUpgrades.First(l => l.id == property.Id);
                // The wallet runs dry on the dearer groups' steps; the first group's are cheap enough.
                Assert.True(group != run.Session.Balls.First() || property.Index >= FirstVideoStep(ladder), $"{group.groupId} {property.Id} stopped at step {property.Index}");
                videoSteps += VideoStepsBelow(ladder, property.Index);
            }
        }

        // Every video step passed was taken, and none of them cost a coin.
        Assert.Equal(videoSteps, run.Policy!.VideoStepsTaken);
        Assert.Equal(start + earned - run.Policy.CoinsSpent, run.Session.Wallet.Coins);
        Assert.Equal(0, run.Policy.DeadSteps);
    }

    [Theory]
    [InlineData(PolicyKind.Greedy)]
    [InlineData(PolicyKind.Player)]
    public void Past_a_ladders_top_nothing_is_taken_where_the_shop_says_MAX(PolicyKind policy)
    {
        // The same seed serves both policies, so only the way of buying differs.
        var run = InProcessRun.Start(new RunSettings { Seed = 24, Policy = policy });
        while (!run.InMainScene)
        {
            run.Step();
        }

        // Past step 99 the rules offer step 99's value again, against a video or for a rising price;
        // the shop shows "MAX", and neither player pays for the same value twice.
        var upgrades = run.Session.Level.Upgrades;
        var top = upgrades.FindLadder(LevelProgress.TAP_EARNING)!.GetPropertyAt(UpgradeTrack.LAST_STEP);
        // Puts the ladder one step beyond its last, still with the last step's value, as if that
        // step had been taken already.
        upgrades.Set(upgrades.With(new SimpleSystemProperty(top.Id, top.Name, UpgradeTrack.LAST_STEP + 1, top.Value)));
        run.Session.Wallet.Coins = int.MaxValue / 2;
        for (var i = 0; i < 300; i++)
        {
            run.Step();
        }

        // The index must not move in 300 frames, while the purchase count below shows that the
        // policy was active and had money.
        Assert.Equal(UpgradeTrack.LAST_STEP + 1, upgrades.Find(LevelProgress.TAP_EARNING)!.Index);
        Assert.Equal(0, run.Policy!.DeadSteps);
        Assert.True(run.Policy.StepsBought > 10, "the other ladders were bought meanwhile");
    }

    [Theory]
    [InlineData(PolicyKind.Greedy)]
    [InlineData(PolicyKind.Player)]
    public void A_step_that_leaves_the_value_as_it_was_is_reported(PolicyKind policy)
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 24, Policy = policy });
        while (!run.InMainScene)
        {
            run.Step();
        }

        // A step that already holds the next step's value: buying the next one changes nothing.
        var upgrades = run.Session.Level.Upgrades;
        var ladder = upgrades.FindLadder(LevelProgress.TAP_EARNING)!;
        var next = ladder.GetPropertyAt(6);
        var price = ladder.GetLockDetails(6);
        // Step 6 must cost coins, or Greedy would never buy it and the report would have no price
        // to name.
        Assert.True(price.useCoins);
        // The ladder stands at step 5 but holds step 6's value, so buying step 6 shows the same
        // number on both sides of the arrow.
        upgrades.Set(upgrades.With(new SimpleSystemProperty(next.Id, next.Name, 5, next.Value)));
        run.Session.Wallet.Coins = int.MaxValue / 2;
        for (var i = 0; i < 300; i++)
        {
            run.Step();
        }

        // Play went on beyond step 6, so the single dead step is that one and the later steps did
        // raise the value.
        Assert.True(upgrades.Find(LevelProgress.TAP_EARNING)!.Index > 6);
        Assert.Equal(1, run.Policy!.DeadSteps);
        Assert.Equal($"Tap Earning step 6 ({next.Value:0} → {next.Value:0}) for {price.unlockCoins} coins", Assert.Single(run.Policy.DeadStepNames));
    }

    [Fact]
    public void The_first_price_on_sale_at_the_32_bit_top_is_named()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 24, Policy = PolicyKind.Player });
        while (!run.InMainScene)
        {
            run.Step();
        }

        // One frame at ordinary prices comes first, to show that nothing is reported before a
        // price reaches the top.
        run.Step();
        Assert.Null(run.Policy!.FullPrice);

        // Far past the top the price rises by 0.3 of step 99's price a step, and stops at the top.
        var upgrades = run.Session.Level.Upgrades;
        var top = upgrades.FindLadder(LevelProgress.SPEED_MULTIPLIER)!.GetPropertyAt(UpgradeTrack.LAST_STEP);
        // The index is the step already held, so step 5002 is the one on sale and the one that
        // must be named.
        upgrades.Set(upgrades.With(new SimpleSystemProperty(top.Id, top.Name, 5001, top.Value)));
        run.Step();

        Assert.Equal("Game Speed step 5002", run.Policy.FullPrice);
        // The moment is recorded in the same frame in which the price is first seen.
        Assert.Equal(run.Played, run.Balance.PriceFullAt);
    }

    /// <summary>
    /// Counts the steps from 1 up to and including the one reached that are not paid in coins. With
    /// video steps at 5 and 9, reaching 9 gives 2 and reaching 8 gives 1.
    /// </summary>
    private static int VideoStepsBelow(PropertyAndUpgrade ladder, int reached)
    {
        var count = 0;
        for (var step = 1; step <= reached; step++)
        {
            count += ladder.GetLockDetails(step).useCoins ? 0 : 1;
        }

        return count;
    }

    [Fact]
    public void With_coins_to_spare_it_buys_every_coin_step_up_to_the_first_video_step_and_no_further()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 22, Policy = PolicyKind.Greedy });
        while (!run.InMainScene)
        {
            run.Step();
        }

        run.Session.Wallet.Coins = int.MaxValue / 2;
        var expected = 0;
        var firstVideo = new Dictionary<(string Owner, string Id), int>();
        foreach (var ladder in run.Session.Level.PropertiesAndUpgrades)
        {
            firstVideo[("", ladder.id)] = FirstVideoStep(ladder);
            expected += firstVideo[("", ladder.id)] - 1;
        }

        foreach (var group in run.Session.Balls)
        {
            expected += group.preLocked && group.lockDetails.useCoins ? 1 : 0;
            foreach (var ladder in group.PropertiesAndUpgrades)
            {
                firstVideo[(group.groupId, ladder.id)] = FirstVideoStep(ladder);
                expected += firstVideo[(group.groupId, ladder.id)] - 1;
            }
        }

        // One step a frame, so this is time enough for all of them and for proof that nothing follows.
        for (var i = 0; i < expected + 120; i++)
        {
            run.Step();
        }

        Assert.Equal(expected, run.Policy!.StepsBought);
        foreach (var property in run.Session.Level.Properties)
        {
            Assert.Equal(firstVideo[("", property.Id)] - 1, property.Index);
        }

        foreach (var group in run.Session.Balls)
        {
            Assert.False(run.Main!.BallSystem.IsBallGroupLocked(group.groupId));
            foreach (var property in run.Main!.BallSystem.GetPropertiesToBallGroup(group.groupId))
            {
                Assert.Equal(firstVideo[(group.groupId, property.Id)] - 1, property.Index);
            }
        }
    }

    /// <summary>
    /// Finds the lowest step, counted from 1, that is not paid in coins. The search ends at
    /// TotalCount without looking at that step's price, so a ladder with only coin steps before it
    /// returns TotalCount.
    /// </summary>
    private static int FirstVideoStep(PropertyAndUpgrade ladder)
    {
        var step = 1;
        while (step < ladder.TotalCount && ladder.GetLockDetails(step).useCoins)
        {
            step++;
        }

        return step;
    }
}
