using Strikefield.Game.Model;

namespace Strikefield.Headless.Tests;

public class GreedyPolicyTests
{
    [Fact]
    public void Greedy_play_pays_for_steps_out_of_what_strikes_levels_and_rewards_brought_in()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 21, Policy = PolicyKind.Greedy });
        long strikes = 0;
        long rewards = 0;
        run.Session.Level.EarnedCoinsByTargetDamage += (_, coins, _) => strikes += coins;
        var collected = 0;
        var lowest = int.MaxValue;

        while (run.Played < 600)
        {
            run.Step();
            lowest = Math.Min(lowest, run.Session.Wallet.Coins);
            if (run.Policy!.RewardsCollected != collected)
            {
                collected = run.Policy.RewardsCollected;
                rewards += run.Session.Main!.UIManager!.RewardPopUp!.Money;
            }
        }

        var levels = run.Session.Level.CompletedLevel;
        // The level-complete button pays the count of levels completed before it: 0, 1, 2, …
        long levelPay = (long)levels * (levels - 1) / 2;
        Assert.Equal(strikes + levelPay + rewards - run.Policy!.CoinsSpent, run.Session.Wallet.Coins);
        Assert.True(lowest >= 0, $"the wallet went down to {lowest}");
        Assert.True(levels >= 5 && collected >= 5 && run.Policy.StepsBought >= 10, $"{levels} levels, {collected} rewards, {run.Policy.StepsBought} steps");
        Assert.Equal(0, run.Log.Errors);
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
            Assert.False(run.Session.Main!.BallSystem.IsBallGroupLocked(group.groupId));
            foreach (var property in run.Session.Main!.BallSystem.GetPropertiesToBallGroup(group.groupId))
            {
                Assert.Equal(firstVideo[(group.groupId, property.Id)] - 1, property.Index);
            }
        }
    }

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
