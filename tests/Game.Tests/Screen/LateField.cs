using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Tests.Play;
using Strikefield.Tests;

namespace Strikefield.Game.Tests.Screen;

/// <summary>A late game, headless: <c>balls</c> balls over the four groups, a level past 110 with its late-game numbers, a full wallet.</summary>
internal static class LateField
{
    public const int LEVEL = 112;

    public static GameHarness Start(int balls, int seed = 5)
    {
        var game = new GameHarness(seed: seed).EnterMain();
        if (balls >= 402)
        {
            TopOfLadders.Apply(game.Session, LEVEL);
        }
        else
        {
            game.Session.Level.CompletedLevel = LEVEL;
            var groups = game.Session.Balls.ToList();
            var share = balls / groups.Count;
            for (var i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                game.BallSystem.UnlockBallGroup(group.groupId);
                var wanted = i == 0 ? balls - share * (groups.Count - 1) : share;
                var count = group.PropertiesAndUpgrades.First(l => l.id == BallSystem.COUNT);
                game.BallSystem.UpdateProperty(group.groupId, new SimpleSystemProperty(count.id, count.name, 99, wanted));
                var speed = group.PropertiesAndUpgrades.First(l => l.id == BallSystem.SPEED);
                game.BallSystem.UpdateProperty(group.groupId, speed.GetPropertyAt(99));
            }
        }

        // The level in play is built again for the level reached, with its late-game health.
        game.LevelManager.LoadLevel();
        game.Session.Wallet.Coins = int.MaxValue;
        game.Host.Frames(1);
        return game;
    }
}
