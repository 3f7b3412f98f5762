/*
 * Runs whole stretches of play, from the splash through many levels and across a restart, and
 * checks the totals at the end. The tests mostly call the managers directly and advance the game
 * with Host, watching LevelManager to see when a level is cleared. A cleared level stays until
 * CompleteLevel is called, so each loop has to make that call itself.
 */
using Strikefield.Game.Play;
using Strikefield.Game.Scenes;

namespace Strikefield.Game.Tests.Play;

public class PlayThroughTests
{
    [Fact]
    public void The_splash_opens_the_main_scene_after_two_seconds_of_game_time()
    {
        var game = new GameHarness();
        Assert.Equal(SplashScene.NAME, game.Runtime.Scene.Name);

        game.Host.RunUntil(() => game.Runtime.Scene.Name == MainScene.NAME, 5);

        // Allows two frames of 1/60 s past the two seconds, up to about 2.033. If the splash never
        // gave way, the clock would be near 5 and this would fail, so the result of RunUntil needs
        // no check.
        Assert.InRange(game.Runtime.Clock.Time, 2.0, 2.0 + 2.0 / 60);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Ten_minutes_of_play_complete_levels_and_pay_exactly_what_the_strikes_reported()
    {
        var game = new GameHarness(seed: 99);
        long reported = 0;
        var totals = new List<(int Target, int Collected)>();
        game.EnterMain();
        // Subscribed right after EnterMain, before another frame runs: a strike paid earlier would
        // be in the wallet but not in this sum.
        game.Session.Level.EarnedCoinsByTargetDamage += (_, coins, _) => reported += coins;

        var manager = game.Main.LevelManager;
        var end = game.Runtime.Clock.Time + 600;
        while (game.Runtime.Clock.Time < end)
        {
            game.Host.Frames(1);
            if (manager.CurrentLevelCompleted)
            {
                // Read before CompleteLevel, which replaces both numbers with those of the next
                // level.
                totals.Add((manager.TargetHealth, manager.CollectedHealth));
                manager.CompleteLevel();
            }
        }

        Assert.True(game.Session.Level.CompletedLevel >= 3, $"only {game.Session.Level.CompletedLevel} levels were completed");
        Assert.Equal(game.Session.Level.CompletedLevel, totals.Count);
        // Equal, not just at least equal: a last strike stronger than the health left must not
        // collect the excess.
        Assert.All(totals, t => Assert.Equal(t.Target, t.Collected));
        // Holds only while strikes are the sole income, so CompleteLevel called this way must pay
        // nothing.
        Assert.Equal(reported, game.Session.Wallet.Coins);
        Assert.True(reported > 0);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_restart_in_the_same_store_restores_coins_levels_unlocked_groups_and_balls()
    {
        var first = new GameHarness(seed: 5).EnterMain();
        var catalogue = first.Session.Balls.ToList();
        var locked = catalogue.First(b => b.preLocked).groupId;
        first.Session.Wallet.Coins = 12345;
        first.Main.BallSystem.UnlockBallGroup(locked);
        var basic = catalogue.First(b => !b.preLocked).groupId;
        first.Main.BallSystem.UpdateProperty(basic, first.Main.BallSystem.GetUpgradeProperty(basic, BallSystem.COUNT)!);
        var ballsBefore = catalogue.ToDictionary(b => b.groupId, b => first.Main.BallSystem.GetBallsForGroup(b.groupId).Count());
        while (!first.Main.LevelManager.CurrentLevelCompleted)
        {
            first.Host.Frames(1);
        }

        first.Main.LevelManager.CompleteLevel();
        first.Host.Frames(1);
        // Read after the last frame, since strikes have added to the 12345 set above.
        var coins = first.Session.Wallet.Coins;
        first.Runtime.Quit();

        var second = new GameHarness(seed: 6, store: first.Store).EnterMain();

        Assert.Equal(coins, second.Session.Wallet.Coins);
        Assert.Equal(1, second.Session.Level.CompletedLevel);
        Assert.False(second.Main.BallSystem.IsBallGroupLocked(locked));
        Assert.Equal(ballsBefore, catalogue.ToDictionary(b => b.groupId, b => second.Main.BallSystem.GetBallsForGroup(b.groupId).Count()));
        // A group restored with a single ball would differ from this, so the equality above really
        // tests the raised count.
        Assert.True(ballsBefore[basic] >= 2);
        Assert.False(second.Session.Played.FirstTime);
    }
}
