using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Game.Balls;
using Strikefield.Game.Field;
using Strikefield.Game.Model;

namespace Strikefield.Game.Tests.Play;

/// <summary>
/// The balls' own continuous collision stops a ball where it first meets a wall or a block, and the
/// contact solver sends it on from there. A ball stopped again at every step, or held in a pocket of
/// blocks, would keep its velocity and go nowhere: these tests watch how far each ball really moves,
/// not the velocity it holds.
/// </summary>
public class StalledBallTests
{
    /// <summary>Below this share of its speed, measured by how far it moved over a frame, a ball is still.</summary>
    private const float StillShare = 0.01f;

    /// <summary>Seconds of game time a ball may stay still.</summary>
    private const float LongestStill = 2f;

    private const float Frame = 0.1f;

    /// <summary>
    /// Ten minutes of game time, levels cleared along so that the balls meet every layout's blocks:
    /// the ladders' top of every group (402 balls of the shipped sizes), and a thousand of the fastest
    /// group, shrunk to cover the field as the ladders' top does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ball_stays_below_a_hundredth_of_its_speed_for_two_seconds(bool thousandOfTheFastest)
    {
        var game = new GameHarness(seed: 43, frame: Frame).EnterMain();
        game.UIManager.EffectPanel!.Owner.SetActive(false);
        var balls = thousandOfTheFastest ? ThousandOfTheFastest(game) : LaddersTop(game);
        var last = balls.Select(b => Position(b)).ToArray();
        var still = new float[balls.Count];
        var longest = 0f;
        var worst = "";
        var end = game.Runtime.Clock.Time + 600;
        while (game.Runtime.Clock.Time < end)
        {
            game.Host.Frames(1);
            var delta = game.Runtime.Clock.DeltaTime;
            for (var i = 0; i < balls.Count; i++)
            {
                var ball = balls[i];
                var at = Position(ball);
                var moved = Vector2.Distance(at, last[i]);
                last[i] = at;
                still[i] = ball.IsAlive && moved < StillShare * ball.Speed * delta ? still[i] + delta : 0;
                if (still[i] > longest)
                {
                    longest = still[i];
                    worst = $"ball {i} at ({at.X}, {at.Y}), velocity {ball.Rigid!.Velocity}, at {game.Runtime.Clock.Time:0.0} s";
                }
            }

            if (game.LevelManager.CurrentLevelCompleted)
            {
                game.UIManager.GamePlayPanel?.OnClickLevelUp();
            }
        }

        Assert.True(longest <= LongestStill, $"a ball stayed still for {longest:0.0} s: {worst}");
        Assert.True(game.Session.Level.CompletedLevel > 3, $"only {game.Session.Level.CompletedLevel} levels were completed");
        Assert.Empty(game.Log.Errors);
    }

    private static List<Ball> LaddersTop(GameHarness game)
    {
        var system = game.BallSystem;
        foreach (var group in game.Session.Balls)
        {
            system.UnlockBallGroup(group.groupId);
            system.UpdateProperty(group.groupId, Ladder(group, BallSystem.SPEED).GetPropertyAt(99));
            system.UpdateProperty(group.groupId, Ladder(group, BallSystem.COUNT).GetPropertyAt(99));
        }

        var balls = game.Session.Balls.SelectMany(g => system.GetBallsForGroup(g.groupId)).ToList();
        Assert.Equal(game.Session.Balls.Sum(g => (int)MathF.Ceiling(Ladder(g, BallSystem.COUNT).GetPropertyAt(99).Value)), balls.Count);
        return balls;
    }

    private static List<Ball> ThousandOfTheFastest(GameHarness game)
    {
        const int thousand = 1_000;
        var system = game.BallSystem;
        var catalogue = game.Session.Balls.ToList();
        var fastest = catalogue.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(99).Value)!;
        var ladderTop = catalogue.Sum(b => (int)MathF.Ceiling(Ladder(b, BallSystem.COUNT).GetPropertyAt(99).Value));
        var radius = fastest.ballTemplate.Prototype.GetComponent<CircleCollider>()!.Radius * MathF.Sqrt(ladderTop / (float)thousand);
        system.UnlockBallGroup(fastest.groupId);
        system.UpdateProperty(fastest.groupId, Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99));
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(99);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, 99, thousand));
        var balls = system.GetBallsForGroup(fastest.groupId).ToList();
        Assert.Equal(thousand, balls.Count);
        foreach (var ball in balls)
        {
            ball.GetComponent<CircleCollider>()!.Radius = radius;
        }

        return balls;
    }

    private static Vector2 Position(Ball ball)
    {
        var p = ball.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static PropertyAndUpgrade Ladder(BallCatalogEntry ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id);
}
