/*
 * Runs an hour of game time with the fastest ball group raised to its top speed and given the
 * largest ball count found in the catalogue. After every frame it checks that each ball is alive
 * and inside the field, and adds up how long it has been sliding along a wall. The group choice,
 * ladder lookup and sliding test come from FieldWatch.
 */
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using static Strikefield.Game.Tests.Play.FieldWatch;

namespace Strikefield.Game.Tests.Play;

/// <summary>An hour of the fastest group at its most balls; a class of its own, so that it runs beside the other long field tests.</summary>
public class FastestGroupEscapeTests
{
    [Fact]
    public void The_fastest_group_at_its_top_step_with_the_most_balls_stays_in_the_field_for_an_hour()
    {
        var game = new GameHarness(seed: 31, frame: 0.1f).EnterMain();
        var system = game.Main.BallSystem;
        var catalogue = game.Session.Balls.ToList();
        var fastest = Fastest(game);
        // The highest count over all groups, which need not be the fastest group's own.
        var mostBalls = catalogue.Max(b => Ladder(b, BallSystem.COUNT).GetPropertyAt(99).Value);
        system.UnlockBallGroup(fastest.groupId);
        system.UpdateProperty(fastest.groupId, Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99));
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(99);
        // Keeps the count ladder's id, name and step but swaps in the borrowed value.
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, 99, mostBalls));
        // The list is taken once, so a ball removed later is still visited and fails the IsAlive
        // check.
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
                // A frame without sliding resets that ball's time to zero, so only unbroken slides
                // count towards the two-second limit.
                sliding[i] = IsSliding(field, p, ball.Rigid!.Velocity, ball.Speed) ? sliding[i] + game.Runtime.Clock.DeltaTime : 0;
                longestSlide = MathF.Max(longestSlide, sliding[i]);
            }
        }

        Assert.True(longestSlide < 2f, $"a ball slid along a wall for {longestSlide:0.0} s");
        Assert.Empty(game.Log.Errors);
    }
}
