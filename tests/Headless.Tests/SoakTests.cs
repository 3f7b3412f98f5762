/*
 * Runs seeded soak games in process and checks that the balls stay inside the field. Two tests
 * play whole stretches, an hour and a minute, then read the totals kept by the run's watch. The
 * other two step only until the soak exists, place or destroy balls by hand and call the watch
 * directly, which shows that those totals react to an escape or a slide. TopValue supplies the
 * catalogue figures that the hour-long run is compared with.
 */
using Strikefield.Game.Content;
using Strikefield.Game.Play;

namespace Strikefield.Headless.Tests;

public class SoakTests
{
    [Fact]
    public void An_hour_of_the_soak_keeps_every_ball_of_the_hardest_field_inside()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 17, Soak = true });

        run.PlayUntil(3600);

        // The soak set up what it promises: the fastest top step and the largest count of the catalogue.
        var soak = run.Soak!;
        var catalogue = run.Session.Balls.ToList();
        Assert.Equal(catalogue.Max(b => TopValue(b, BallSystem.SPEED)), soak.Speed);
        // The ladder's count is a fraction-capable float, so it is rounded up before comparing: a
        // top value of 40.2 would mean 41 balls.
        Assert.Equal((int)MathF.Ceiling(catalogue.Max(b => TopValue(b, BallSystem.COUNT))), soak.BallCount);
        Assert.Equal(soak.BallCount, run.Main!.BallSystem.GetBallsForGroup(soak.GroupId).Count(b => b.IsAlive && b.Speed == soak.Speed));
        Assert.True(run.Watch.Escaped == 0, run.Watch.FirstEscape);
        Assert.True(run.Watch.Live >= soak.BallCount, $"{run.Watch.Live} balls in flight");
        Assert.True(run.Played >= 3600);
        // Levels went on being completed, so the balls struck targets all hour, not only the walls.
        Assert.True(run.Session.Level.CompletedLevel >= 10, $"only {run.Session.Level.CompletedLevel} levels were completed");
        Assert.Equal(0, run.Log.Errors);
    }

    [Fact]
    public void The_watch_counts_a_ball_outside_the_field_once_and_one_taken_away_as_well()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 18, Soak = true });
        // The soak is still null right after the start and appears during a later frame, so its
        // group cannot be read before this loop ends.
        while (run.Soak is null)
        {
            run.Step();
        }

        var balls = run.Main!.BallSystem.GetBallsForGroup(run.Soak.GroupId).ToList();
        var field = Game.Field.FieldBounds.Main;
        balls[0].Transform.Position = new System.Numerics.Vector3(field.Right + 1, 0, 0);
        // Two looks at the same moment with the ball still outside must add one escape, not two.
        run.Watch.Look(run.Played);
        run.Watch.Look(run.Played);
        Assert.Equal(1, run.Watch.Escaped);

        // Destroyed at once, so the next look already finds it gone. The first ball is still
        // outside and is not counted again, which makes the total two.
        balls[1].Owner.DestroyImmediate();
        run.Watch.Look(run.Played);

        Assert.Equal(2, run.Watch.Escaped);
        Assert.Contains(run.Soak.GroupId, run.Watch.FirstEscape, StringComparison.Ordinal);
    }

    [Fact]
    public void The_watch_counts_a_ball_that_keeps_sliding_along_a_wall_once_and_not_one_that_only_passes()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 19, Soak = true });
        while (run.Soak is null)
        {
            run.Step();
        }

        run.Watch.Refresh(run.Main!.BallSystem);
        var balls = run.Main!.BallSystem.GetBallsForGroup(run.Soak.GroupId).ToList();
        var field = Game.Field.FieldBounds.Main;
        var along = balls[0];
        along.Transform.Position = new System.Numerics.Vector3(field.Left + 0.1f, 0, 0);
        // Nearly parallel to the wall: 0.01 across it against full speed along it. The other ball
        // starts equally close but moves away at half its speed, so only this one may count as
        // sliding.
        along.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new System.Numerics.Vector2(0.01f, along.Speed);
        var across = balls[1];
        across.Transform.Position = new System.Numerics.Vector3(field.Left + 0.1f, 1, 0);
        across.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new System.Numerics.Vector2(across.Speed * 0.5f, across.Speed * 0.8f);
        var played = run.Played;

        // Looks without frames between them: the balls stay where they were put, as slow as they were set.
        for (var i = 1; i <= 30; i++)
        {
            run.Watch.Look(played + i * 0.1);
        }

        Assert.Equal(1, run.Watch.Slid);
        // The looks run from 0.1 to 3.0 seconds after the start, so first to last spans 2.9
        // seconds; the range leaves room for counting from either end.
        Assert.InRange(run.Watch.LongestSlide, 2.9, 3.1);
        Assert.Equal(0, run.Watch.Escaped);
    }

    [Fact]
    public void A_soak_of_more_balls_than_the_ladders_hold_flies_them_all_shrunk_and_keeps_them_inside()
    {
        var run = InProcessRun.Start(new RunSettings { Seed = 20, Soak = true, SoakBalls = 700 });

        run.PlayUntil(60);

        var soak = run.Soak!;
        var balls = run.Main!.BallSystem.GetBallsForGroup(soak.GroupId).ToList();
        Assert.Equal(700, soak.BallCount);
        Assert.Equal(700, balls.Count(b => b.IsAlive && b.Speed == soak.Speed));
        // The group's unshrunk radius comes from its template's prototype, since the flying balls
        // already carry the soak's smaller one.
        var own = run.Session.Balls.Find(soak.GroupId).ballTemplate.Prototype.GetComponent<Engine.Physics.CircleCollider>()!.Radius;
        Assert.True(soak.Radius < own, $"radius {soak.Radius} against the group's {own}");
        Assert.All(balls, b => Assert.Equal(soak.Radius, b.GetComponent<Engine.Physics.CircleCollider>()!.Radius));
        Assert.True(run.Watch.Escaped == 0, run.Watch.FirstEscape);
        Assert.Equal(0, run.Watch.Slid);
        Assert.Equal(0, run.Log.Errors);
    }

    /// <summary>
    /// Reads the value at step 99 of the ladder with this id; First throws if a ball has no such
    /// ladder.
    /// </summary>
    private static float TopValue(BallCatalogEntry ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id).GetPropertyAt(99).Value;
}
