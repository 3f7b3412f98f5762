using System.Reflection;
using BenchmarkDotNet.Attributes;
using Strikefield.Game.Play;

namespace Strikefield.Bench;

/// <summary>
/// One whole headless frame on the densest layout, the Brick Wall, after twenty rounds of a sparse
/// level and the Brick Wall built over the balls in flight, as a game builds every new level where
/// the balls happen to be. The wall's seams (0.1 units) are narrower than any ball; a ball a new
/// level caught in one would stay held there, touching the blocks on both sides, and each such ball
/// costs Aether's continuous-collision pass a full round of sub-steps every step. The frame should
/// cost what the same balls cost on a wall built once.
/// </summary>
[MemoryDiagnoser]
public class RebuiltLevelBenchmark
{
    private const int Rounds = 20;

    /// <summary>Half a second of flight after every build spreads the balls over new places.</summary>
    private const int FramesBetween = 30;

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
        var manager = game.Main.LevelManager;
        var wall = manager.CurrentLayout;
        var sparse = PlayedGame.Content.Levels.layouts.FindIndex(l => l.name == "Row");
        for (var i = 0; i < Rounds; i++)
        {
            Build(game, sparse);
            Build(game, wall);
        }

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

    /// <summary>
    /// Builds the layout as the level after the completed ones, with blocks that no strike breaks,
    /// and lets the balls fly on. The game keeps its level building internal, so it is borrowed.
    /// </summary>
    private static void Build(PlayedGame game, int layout)
    {
        var manager = game.Main.LevelManager;
        var load = typeof(LevelManager).GetMethod("LoadLevel", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The level manager's level building was not found.");
        game.Session.Level.CompletedLevel = layout;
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

        game.Frames(FramesBetween);
    }
}
