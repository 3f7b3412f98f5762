using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;

namespace Strikefield.Game.Tests.Play;

/// <summary>
/// A level appears at once over the balls in flight. A ball it catches in a seam narrower than
/// itself is held there by the blocks on either side, rattling along the seam or stopped dead, and
/// every step it stays costs the physics a full round of continuous-collision sub-steps for each
/// block it touches. These tests watch the balls rather than the clock.
/// </summary>
public class WedgedBallTests
{
    /// <summary>Deeper than this inside a block, a ball is held there: the solver lets a bounce in by 0.005 at most.</summary>
    private const float HeldDepth = 0.005f;

    /// <summary>Frames in a row a ball may spend held in a block or below half its speed.</summary>
    private const int MostFramesStuck = 2;

    [Theory]
    [InlineData("Brick Wall")]
    [InlineData("Pyramid")]
    [InlineData("Diamond")]
    [InlineData("Cross")]
    public void Balls_in_the_seams_of_a_new_level_are_let_out_and_fly_on(string layoutName)
    {
        var game = new GameHarness(seed: 61).EnterMain();
        var (index, boxes) = Layout(layoutName);
        var seams = SeamsOf(boxes);
        var balls = MakeBalls(game, seams.Count);
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].Transform.Position = new Vector3(seams[i], 0);
        }

        var before = balls.Select(b => b.Rigid!.Velocity).ToList();
        Build(game, index);

        for (var i = 0; i < balls.Count; i++)
        {
            var p = balls[i].Transform.Position;
            var clearance = Clearance(new Vector2(p.X, p.Y), boxes);
            Assert.True(clearance >= Radius(balls[i]), $"ball {i} put at the seam {seams[i]} is still {Radius(balls[i]) - clearance:0.000} inside a block, at ({p.X}, {p.Y})");
            Assert.Equal(before[i], balls[i].Rigid!.Velocity);
        }

        AssertNoneStuck(game, balls, frames: 600);
    }

    [Theory]
    [InlineData("Brick Wall")]
    [InlineData("Pyramid")]
    public void Levels_built_again_and_again_over_flying_balls_leave_none_of_them_wedged(string layoutName)
    {
        var game = new GameHarness(seed: 62).EnterMain();
        var (index, _) = Layout(layoutName);
        var balls = MakeBalls(game, 60);
        // The balls spread over the field first, as they are when a level is cleared.
        game.Host.RunFor(5);

        for (var build = 0; build < 20; build++)
        {
            Build(game, index);
            AssertNoneStuck(game, balls, frames: 90);
        }
    }

    private static void Build(GameHarness game, int layout)
    {
        game.Session.Level.CompletedLevel = layout;
        game.LevelManager.LoadLevel();
        Assert.Equal(layout, game.LevelManager.CurrentLayout);
    }

    /// <summary>Runs the frames and fails on the first ball held in a block, or below half its speed, for more than a few frames in a row.</summary>
    private static void AssertNoneStuck(GameHarness game, List<Ball> balls, int frames)
    {
        var stuck = new int[balls.Count];
        var boxes = new List<(Vector2 Center, Vector2 Half)>();
        for (var frame = 0; frame < frames; frame++)
        {
            game.Host.Frames(1);
            boxes.Clear();
            foreach (var target in game.LevelManager.CurrentLevelEnvironment!.Targets)
            {
                if (!target.IsLeaving)
                {
                    var at = target.Transform.Position;
                    boxes.Add((new Vector2(at.X, at.Y), target.GetComponent<BoxCollider>()!.Size / 2));
                }
            }

            for (var i = 0; i < balls.Count; i++)
            {
                var ball = balls[i];
                var p = ball.Transform.Position;
                var held = Clearance(new Vector2(p.X, p.Y), boxes) < Radius(ball) - HeldDepth;
                var slow = ball.Rigid!.Velocity.Length() < ball.Speed / 2;
                stuck[i] = held || slow ? stuck[i] + 1 : 0;
                if (stuck[i] > MostFramesStuck)
                {
                    Assert.Fail($"ball {i} is {(held ? "held in a block" : "nearly still")} at ({p.X}, {p.Y}), velocity {ball.Rigid.Velocity}, for {stuck[i]} frames, {frame} frames after the level was built");
                }
            }
        }
    }

    private static List<Ball> MakeBalls(GameHarness game, int count)
    {
        var group = game.Session.Balls.First(b => !b.preLocked);
        var ladder = group.PropertiesAndUpgrades.First(l => l.id == BallSystem.COUNT);
        game.BallSystem.UpdateProperty(group.groupId, new SimpleSystemProperty(ladder.id, ladder.name, 99, count));
        var balls = game.BallSystem.GetBallsForGroup(group.groupId).ToList();
        Assert.Equal(count, balls.Count);
        return balls;
    }

    private static float Radius(Ball ball) => ball.GetComponent<CircleCollider>()!.Radius;

    /// <summary>The layout's index and its blocks in world space, from the shipped content.</summary>
    private static (int Index, List<(Vector2 Center, Vector2 Half)> Boxes) Layout(string name)
    {
        var levels = GameHarness.Content.Levels;
        var index = levels.layouts.FindIndex(l => l.name == name);
        Assert.True(index >= 0, $"no layout named {name}");
        var origin = new Vector2(levels.origin[0], levels.origin[1]);
        return (index, levels.layouts[index].targets.Select(t => (origin + new Vector2(t.x, t.y), new Vector2(t.w, t.h) / 2)).ToList());
    }

    /// <summary>The middle between every two blocks less than 0.2 apart: a seam, unless the blocks stand wider apart than a ball.</summary>
    private static List<Vector2> SeamsOf(List<(Vector2 Center, Vector2 Half)> boxes)
    {
        var seams = new List<Vector2>();
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
            {
                var gap = Vector2.Abs(boxes[a].Center - boxes[b].Center) - boxes[a].Half - boxes[b].Half;
                if (MathF.Max(gap.X, gap.Y) < 0.2f)
                {
                    seams.Add((boxes[a].Center + boxes[b].Center) / 2);
                }
            }
        }

        Assert.NotEmpty(seams);
        return seams;
    }

    /// <summary>How far a point lies from the nearest block, 0 inside one; the blocks stand square.</summary>
    private static float Clearance(Vector2 p, List<(Vector2 Center, Vector2 Half)> boxes)
    {
        var nearest = float.MaxValue;
        foreach (var (center, half) in boxes)
        {
            var outside = Vector2.Max(Vector2.Abs(p - center) - half, Vector2.Zero);
            nearest = MathF.Min(nearest, outside.Length());
        }

        return nearest;
    }
}
