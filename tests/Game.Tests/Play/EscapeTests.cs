using System.Numerics;
using Strikefield.Game.Balls;
using Strikefield.Game.Model;
using Strikefield.Game.Scenes;

namespace Strikefield.Game.Tests.Play;

public class EscapeTests
{
    [Fact]
    public void The_fastest_group_at_its_top_step_with_the_most_balls_stays_in_the_field_for_an_hour()
    {
        var game = new GameHarness(seed: 31, frame: 0.1f).EnterMain();
        var system = game.Session.Main!.BallSystem;
        var catalogue = game.Session.Balls.ToList();
        var fastest = catalogue.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(99).Value)!;
        var mostBalls = catalogue.Max(b => Ladder(b, BallSystem.COUNT).GetPropertyAt(99).Value);
        system.UnlockBallGroup(fastest.groupId);
        system.UpdateProperty(fastest.groupId, Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99));
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(99);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, 99, mostBalls));
        var balls = system.GetBallsForGroup(fastest.groupId).ToList();
        Assert.Equal((int)MathF.Ceiling(mostBalls), balls.Count);
        var field = FieldBounds.Main;
        var sliding = new float[balls.Count];
        var longestSlide = 0f;

        var end = game.Runtime.Clock.Time + 3600;
        while (game.Runtime.Clock.Time < end)
        {
            game.Host.Frames(1);
            for (var i = 0; i < balls.Count; i++)
            {
                var ball = balls[i];
                Assert.True(ball.IsAlive, $"ball {i} was taken by a clean-up zone at {game.Runtime.Clock.Time:0.0} s");
                var p = ball.Transform.Position;
                Assert.True(field.Contains(p.X, p.Y), $"ball {i} is outside the field at ({p.X}, {p.Y}) after {game.Runtime.Clock.Time:0.0} s");
                sliding[i] = IsSliding(field, p, ball.Rigid!.Velocity, ball.Speed) ? sliding[i] + game.Runtime.Clock.DeltaTime : 0;
                longestSlide = MathF.Max(longestSlide, sliding[i]);
            }
        }

        Assert.True(longestSlide < 2f, $"a ball slid along a wall for {longestSlide:0.0} s");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// A thousand balls, far past the ladders' top, all of the fastest group at its top speed, for ten
    /// minutes of game time. They pass through each other, so only the walls and targets hold them;
    /// each is shrunk so that together they cover the field as the ladders' top does, or they would
    /// not fit in it.
    /// </summary>
    [Fact]
    public void A_thousand_balls_at_the_top_speed_stay_in_the_field_and_never_slide_along_a_wall()
    {
        const int thousand = 1_000;
        var game = new GameHarness(seed: 97, frame: 0.1f).EnterMain();
        // The floating coin texts are screen objects that take no part in the physics; thousands of
        // them would only slow the test.
        game.UIManager.EffectPanel!.Owner.SetActive(false);
        var system = game.BallSystem;
        var catalogue = game.Session.Balls.ToList();
        var fastest = catalogue.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(99).Value)!;
        var ladderTop = catalogue.Sum(b => (int)MathF.Ceiling(Ladder(b, BallSystem.COUNT).GetPropertyAt(99).Value));
        var radius = fastest.ballTemplate.Prototype.GetComponent<Engine.Physics.CircleCollider>()!.Radius * MathF.Sqrt(ladderTop / (float)thousand);
        system.UnlockBallGroup(fastest.groupId);
        system.UpdateProperty(fastest.groupId, Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99));
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(99);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, 99, thousand));
        var balls = system.GetBallsForGroup(fastest.groupId).ToList();
        Assert.Equal(thousand, balls.Count);
        var field = FieldBounds.Main;
        foreach (var ball in balls)
        {
            ball.GetComponent<Engine.Physics.CircleCollider>()!.Radius = radius;
        }

        var topSpeed = Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99).Value;
        var sliding = new float[balls.Count];
        var longestSlide = 0f;
        var end = game.Runtime.Clock.Time + 600;
        while (game.Runtime.Clock.Time < end)
        {
            game.Host.Frames(1);
            for (var i = 0; i < balls.Count; i++)
            {
                // Messages are made only for a failure: six million of them would cost more than the physics.
                var ball = balls[i];
                var p = ball.Transform.Position;
                if (!ball.IsAlive || !field.Contains(p.X, p.Y) || ball.Speed != topSpeed)
                {
                    Assert.Fail($"ball {i} (alive {ball.IsAlive}, at ({p.X}, {p.Y}), speed {ball.Speed}) left the field or its speed after {game.Runtime.Clock.Time:0.0} s");
                }

                sliding[i] = IsSliding(field, p, ball.Rigid!.Velocity, ball.Speed) ? sliding[i] + game.Runtime.Clock.DeltaTime : 0;
                longestSlide = MathF.Max(longestSlide, sliding[i]);
            }

            // Levels go on being cleared, so that the balls meet targets all along, not an empty field.
            if (game.LevelManager.CurrentLevelCompleted)
            {
                game.UIManager.GamePlayPanel?.OnClickLevelUp();
            }
        }

        Assert.True(longestSlide < 2f, $"a ball slid along a wall for {longestSlide:0.0} s");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>Close to a wall and moving almost along it.</summary>
    private static bool IsSliding(FieldBounds field, Vector3 p, Vector2 v, float speed)
    {
        const float near = 0.25f;
        var limit = 0.1f * speed;
        return (p.X - field.Left < near || field.Right - p.X < near) && MathF.Abs(v.X) < limit
            || (p.Y - field.Bottom < near || field.Top - p.Y < near) && MathF.Abs(v.Y) < limit;
    }

    private static PropertyAndUpgrade Ladder(BallCatalogEntry ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id);
}
