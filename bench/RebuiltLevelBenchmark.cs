using System.Reflection;
using BenchmarkDotNet.Attributes;
using Strikefield.Game.Level;

namespace Strikefield.Bench;

/// <summary>
/// One whole headless frame on the densest layout, the Brick Wall, after its level has been built
/// twenty times over the balls in flight, as a game builds every new level. Its seams (0.1 units)
/// are narrower than any ball; a ball a new level caught in one would stay held there, touching the
/// blocks on both sides, and each such ball costs Aether's continuous-collision pass a full round of
/// sub-steps every step. The frame should cost what the same balls cost on a level built once.
/// </summary>
[MemoryDiagnoser]
public class RebuiltLevelBenchmark
{
    private const int Rebuilds = 20;

    private const int DurableHealth = 1_000_000_000;

    private PlayedGame? _game;

    [Params(60, 400)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var game = new PlayedGame(seed: 63);
        var group = PlayedGame.Content.Balls.balls[0];
        game.GrowGroup(group.groupId, Balls, perStep: 200, ball => game.Scatter(ball, group.radius));
        // The level is built anew the way a cleared level is followed by the next, here always the
        // same layout; the game keeps that call internal, so the benchmark borrows it.
        var manager = game.Session.Main!.LevelManager;
        var load = typeof(LevelManager).GetMethod("LoadLevel", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The level manager's level building was not found.");
        var layout = manager.CurrentLayout;
        for (var i = 0; i < Rebuilds; i++)
        {
            // Half a second of flight between two levels spreads the balls over new places.
            game.Frames(30);
            load.Invoke(manager, null);
            if (manager.CurrentLayout != layout)
            {
                throw new InvalidOperationException($"Layout {manager.CurrentLayout} was built, not {layout}.");
            }

            // No block may fall while we measure: a field that empties itself measures another field.
            foreach (var target in manager.CurrentLevelEnvironment!.Targets)
            {
                target.Health = DurableHealth;
            }
        }

        game.Frames(30);
        if (game.BallsInField() != Balls)
        {
            throw new InvalidOperationException($"The field holds {game.BallsInField()} balls, not {Balls}.");
        }

        _game = game;
    }

    [GlobalCleanup]
    public void Cleanup() => _game = null;

    [Benchmark]
    public void Frame() => _game!.Runtime.Frame(PlayedGame.FrameDelta);
}
