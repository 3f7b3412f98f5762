using System.Numerics;
using Strikefield.Game.Field;
using Strikefield.Game.Play;
using static Strikefield.Game.Tests.Play.FieldWatch;

namespace Strikefield.Game.Tests.Play;

/// <summary>
/// The balls' own continuous collision stops a ball where it first meets a wall or a block, and the
/// contact solver sends it on from there. A ball stopped again at every step, or held in a pocket of
/// blocks, would keep its velocity and go nowhere: these tests watch how far each ball really moves,
/// not the velocity it holds.
/// </summary>
public class StalledBallTests
{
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
}
