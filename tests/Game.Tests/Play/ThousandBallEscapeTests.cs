using System.Numerics;
using Strikefield.Game.Field;
using Strikefield.Game.Play;
using static Strikefield.Game.Tests.Play.FieldWatch;

namespace Strikefield.Game.Tests.Play;

/// <summary>Ten minutes of a thousand balls; a class of its own, so that it runs beside the other long field tests.</summary>
public class ThousandBallEscapeTests
{
    /// <summary>
    /// A thousand balls, far past the ladders' top, all of the fastest group at its top speed, for ten
    /// minutes of game time. They pass through each other, so only the walls and targets hold them.
    /// A ball that stays still for two seconds fails the test at once: wedged balls once went unseen
    /// here until they had slowed the whole run down.
    /// </summary>
    [Fact]
    public void A_thousand_balls_at_the_top_speed_stay_in_the_field_and_never_slide_along_a_wall()
    {
        var game = new GameHarness(seed: 97, frame: 0.1f).EnterMain();
        // The floating coin texts are screen objects that take no part in the physics; thousands of
        // them would only slow the test.
        game.UIManager.EffectPanel!.Owner.SetActive(false);
        var balls = ThousandOfTheFastest(game);
        var topSpeed = Ladder(Fastest(game), BallSystem.SPEED).GetPropertyAt(99).Value;
        var field = FieldBounds.Main;
        var sliding = new float[balls.Count];
        var still = new float[balls.Count];
        var last = balls.Select(Position).ToArray();
        var longestSlide = 0f;
        var end = game.Runtime.Clock.Time + 600;
        while (game.Runtime.Clock.Time < end)
        {
            game.Host.Frames(1);
            var delta = game.Runtime.Clock.DeltaTime;
            for (var i = 0; i < balls.Count; i++)
            {
                // Messages are made only for a failure: six million of them would cost more than the physics.
                var ball = balls[i];
                var p = ball.Transform.Position;
                if (!ball.IsAlive || !field.Contains(p.X, p.Y) || ball.Speed != topSpeed)
                {
                    Assert.Fail($"ball {i} (alive {ball.IsAlive}, at ({p.X}, {p.Y}), speed {ball.Speed}) left the field or its speed after {game.Runtime.Clock.Time:0.0} s");
                }

                sliding[i] = IsSliding(field, p, ball.Rigid!.Velocity, ball.Speed) ? sliding[i] + delta : 0;
                longestSlide = MathF.Max(longestSlide, sliding[i]);

                var at = new Vector2(p.X, p.Y);
                still[i] = Vector2.Distance(at, last[i]) < StillShare * ball.Speed * delta ? still[i] + delta : 0;
                last[i] = at;
                if (still[i] > LongestStill)
                {
                    Assert.Fail($"ball {i} at ({p.X}, {p.Y}) stayed still for {still[i]:0.0} s at {game.Runtime.Clock.Time:0.0} s");
                }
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
}
