using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Field;

public class BallSpreadTests
{
    private const int BALLS = 80;

    /// <summary>A save whose first group holds <see cref="BALLS"/> balls and whose level is in play.</summary>
    private static MemoryPreferenceStore PlayedSave()
    {
        var store = new MemoryPreferenceStore();
        var game = new GameHarness(seed: 61, store: store).EnterMain();
        var group = game.Session.Balls.First(b => !b.preLocked);
        var count = group.PropertiesAndUpgrades.First(l => l.id == BallSystem.COUNT);
        game.BallSystem.UpdateProperty(group.groupId, new SimpleSystemProperty(count.id, count.name, 99, BALLS));
        // A moment of play: the level in play is kept with its blocks still standing.
        game.Host.Frames(3);
        game.Runtime.Quit();
        return store;
    }

    private static List<(Vector2 At, float Radius)> BallsAfterRestart(MemoryPreferenceStore store, int seed, out GameHarness game)
    {
        game = new GameHarness(seed: seed, store: store).EnterMain();
        return game.BallSystem.Balls
            .Where(b => b.IsAlive)
            .Select(b => (new Vector2(b.Transform.Position.X, b.Transform.Position.Y), b.GetComponent<CircleCollider>()!.Radius))
            .ToList();
    }

    [Fact]
    public void After_a_restart_the_balls_start_spread_over_the_free_field_not_in_one_heap()
    {
        var store = PlayedSave();
        var balls = BallsAfterRestart(store, seed: 62, out var game);
        Assert.Equal(BALLS, balls.Count);

        // Over the whole field, not at the spawn: they span most of its width and height.
        var field = FieldBounds.Main;
        Assert.True(balls.Max(b => b.At.X) - balls.Min(b => b.At.X) > 0.6f * (field.Right - field.Left));
        Assert.True(balls.Max(b => b.At.Y) - balls.Min(b => b.At.Y) > 0.6f * (field.Top - field.Bottom));

        // Eighty balls cover a small share of the field: each finds a place of its own.
        var overlapping = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                if (Vector2.Distance(balls[i].At, balls[j].At) < balls[i].Radius + balls[j].Radius)
                {
                    overlapping++;
                }
            }
        }

        Assert.Equal(0, overlapping);

        // Clear of every block of the level in play.
        var boxes = game.LevelManager.CurrentLevelEnvironment!.Targets.Select(TargetBox.Of).OfType<TargetBox>().ToList();
        Assert.NotEmpty(boxes);
        Assert.All(balls, b => Assert.All(boxes, box => Assert.True(box.DistanceTo(b.At) >= b.Radius, $"a ball at {b.At} starts inside a block")));
    }

    [Fact]
    public void The_spread_comes_from_the_seeded_source_so_a_seed_restarts_the_same_way()
    {
        var first = BallsAfterRestart(PlayedSave(), seed: 63, out _);
        var second = BallsAfterRestart(PlayedSave(), seed: 63, out _);
        var other = BallsAfterRestart(PlayedSave(), seed: 64, out _);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_new_game_lets_its_first_balls_out_of_the_spawn_as_before()
    {
        var game = new GameHarness(seed: 65).EnterMain();
        var spawn = game.Session.Balls.First(b => !b.preLocked).ballTemplate.Source.Position;
        game.Host.Frames(0);

        // One frame of flight from the spawn: every ball is still near it.
        Assert.All(game.BallSystem.Balls, b => Assert.True(Vector3.Distance(b.Transform.Position, spawn) < 0.5f, $"a new game's ball starts at {b.Transform.Position}"));
    }
}
