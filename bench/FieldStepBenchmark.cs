using BenchmarkDotNet.Attributes;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Bench;

/// <summary>
/// One fixed step of the main scene's field with <see cref="Balls"/> balls of one group and the
/// fullest level standing: the balls' speed keeping, Aether's step, the pose write-back and the
/// contact reports with every strike and direction correction. The baseline steps a bare Aether
/// world holding the same bodies, copied from the warmed-up field.
/// </summary>
/// <remarks>
/// <para>The field is the game's own (walls placed from the screen, clean-up zones, the level's
/// targets), and its balls are the group's own template copies, made by the ball system. Only
/// their radius shrinks with the count: the field holds about 31 square units, and a thousand balls
/// of the smallest group's size would cover more than all of it. Each ball keeps the share of the
/// field that one of a hundred balls of the real size has.</para>
/// <para>The screen's floating coin texts are switched off here: they are screen objects that the
/// frame removes again, and a benchmark of steps alone would pile them up. The whole frame, with
/// them, is <see cref="HeadlessFrameBenchmark"/>.</para>
/// </remarks>
[MemoryDiagnoser]
public class FieldStepBenchmark
{
    /// <summary>Balls at which the group's own size is kept; more balls get smaller ones, covering the same share of the field.</summary>
    private const int FullSizeBalls = 100;

    /// <summary>
    /// Steps run after the balls came in, scattered over the field: two seconds of game time, in
    /// which overlaps part and every ball meets the walls, targets and other balls.
    /// </summary>
    private const int SettleSteps = 100;

    /// <summary>
    /// Past this many balls a step costs seconds (Aether's time-of-impact pass), so the settling is
    /// cut to a few steps: the scattered balls are spread from the start.
    /// </summary>
    private const int ShortSettleAbove = 1_000;

    /// <summary>One warmed field at a time, shared by the two benchmarks of a count so that it is made once.</summary>
    private static (int Balls, PlayedGame Game)? _warm;

    private PlayedGame? _game;
    private BareField? _bare;

    /// <summary>
    /// The counts measured; 5,000 is left to an explicit request (<c>--field-balls 100,1000,5000</c>),
    /// since one step of it takes seconds even in the bare world and would hold the suite for half an hour.
    /// </summary>
    public static IReadOnlyList<int> BallCounts { get; set; } = [100, 1_000];

    [ParamsSource(nameof(Counts))]
    public int Balls { get; set; }

    public static IEnumerable<int> Counts() => BallCounts;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine() => _game = Warm(Balls);

    [GlobalSetup(Target = nameof(BareAether))]
    public void SetupBare()
    {
        var game = Warm(Balls);
        _bare = BareField.CopyOf(game.Scene);
        if (_bare.BodyCount != game.Physics.BodyCount || _bare.BallCount != Balls)
        {
            throw new InvalidOperationException($"The bare world holds {_bare.BodyCount} bodies ({_bare.BallCount} balls) against the field's {game.Physics.BodyCount} ({Balls}).");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game = null;
        _bare = null;
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => _bare!.Step();

    [Benchmark]
    public void EngineStep() => _game!.FixedStep();

    /// <summary>The field with its balls grown in and spread out, the same for both sides.</summary>
    internal static PlayedGame WarmField(int balls, int settleSteps)
    {
        var game = new PlayedGame(seed: 2024);
        game.Main.UIManager?.EffectPanel?.Owner.SetActive(false);
        var group = game.Session.Balls.First(b => !b.preLocked);
        var radius = group.ballTemplate.Prototype.GetComponent<CircleCollider>()!.Radius;
        var scaled = balls <= FullSizeBalls ? radius : radius * MathF.Sqrt(FullSizeBalls / (float)balls);
        game.GrowGroup(group.groupId, balls, perStep: 500, ball =>
        {
            ball.GetComponent<CircleCollider>()!.Radius = scaled;
            game.Scatter(ball, scaled);
        });
        game.Frames(settleSteps, GameClock.FixedDelta);
        var inField = game.BallsInField();
        if (inField != balls)
        {
            throw new InvalidOperationException($"Only {inField} of {balls} balls are in the field after the warm-up.");
        }

        return game;
    }

    private static PlayedGame Warm(int balls)
    {
        if (_warm is { } warm && warm.Balls == balls)
        {
            return warm.Game;
        }

        // The previous count's field goes first, so that two large fields never share the heap.
        _warm = null;
        GC.Collect();
        var game = WarmField(balls, balls > ShortSettleAbove ? SettleSteps / 10 : SettleSteps);
        _warm = (balls, game);
        return game;
    }
}
