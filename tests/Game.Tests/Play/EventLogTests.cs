/*
 * Plays one short session through taps and target presses, then compares the log with what was
 * done. Prices, step and reward are read from the game just before each is spent or collected,
 * because the expected lines are built from them. The information lines must match in content and
 * order, while target presses are looked for among the debug lines.
 */
using Strikefield.Engine.Input;
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Play;
using Strikefield.Game.Popups;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

/// <summary>What a session leaves in the log: one information line per thing the player did, taps as detail only.</summary>
public class EventLogTests
{
    [Fact]
    public void A_played_session_logs_each_purchase_unlock_level_and_reward_once_and_taps_as_detail()
    {
        var game = new GameHarness(seed: 16).EnterMain();
        var catalogue = game.Session.Balls.ToList();
        // A group that starts locked, so that tapping its tile is a purchase.
        var group = catalogue.First(b => b.preLocked);
        var tapPrice = game.Session.Level.GetLockDetailsForUpgrade(LevelProgress.TAP_EARNING).unlockCoins;
        game.Session.Wallet.Coins = 100_000;
        game.Host.Frames(1);

        game.Tap("Tap Tile");
        game.Tap("Balls Tab");
        var tile = game.Runtime.Scene.FindAll<BallTileUI>().ElementAt(catalogue.IndexOf(group));
        var (min, size) = tile.GetComponent<Widget>()!.ScreenRect;
        // The first tap unlocks the group; the second opens the pop-over that holds the Count
        // Button.
        game.Tap(min + size / 2);
        game.Tap(min + size / 2);
        game.Host.Frames(30);
        // Read before the tap, since buying moves the ladder on to its next step and price.
        var countStep = game.Main.BallSystem.GetUpgradeProperty(group.groupId, BallSystem.COUNT, out var countLock)!.Index;
        game.Tap("Count Button");
        var target = game.Main.LevelManager.CurrentLevelEnvironment!.Targets.First();
        // The pointer over the open field, where no widget lies: the press is the target's.
        game.Runtime.Pointer.MoveTo(new System.Numerics.Vector2(540, 1000));
        target.OnPointerPress();
        target.OnPointerPress();
        Assert.True(game.Host.RunUntil(() => game.Main.LevelManager.CurrentLevelCompleted, 600));
        game.Host.Frames(1);
        game.Tap("Level Complete Button");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scene.FindAll<RewardTile>().Any(), 80));
        game.Tap("Reward Tile");
        game.Host.Frames(30);
        var reward = game.Session.Level.GetRewardAmount();
        game.Tap("Collect Button");

        // The whole sequence is compared, so a repeated, missing or misplaced line fails. Lines
        // starting with "Seconds = " are left out, as they record no player action.
        Assert.Equal(
        [
            $"Bought Tap Earning step 1 for {tapPrice} coins",
            $"Unlocked the ball group {group.groupId} for {group.lockDetails.unlockCoins} coins",
            $"Bought {group.groupId} Count step {countStep} for {countLock.unlockCoins} coins",
            "Level 1 completed",
            $"Reward Popup: collected {reward} coins",
        ], game.Log.Infos.Where(line => !line.StartsWith("Seconds = ", StringComparison.Ordinal)));
        Assert.Equal(2, game.Log.Debugs.Count(line => line == $"Target pressed: {target.Owner.Name}"));
        Assert.Empty(game.Log.Warnings);
        Assert.Empty(game.Log.Errors);
    }
}
