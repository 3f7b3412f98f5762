using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>
/// One whole headless frame of 1/60 s of the main scene with the shop's balls tab and its pop-over
/// open and the fullest level standing: input, fixed steps, every hook, routines, the end of the
/// frame and the store's commit. Nothing is drawn; the mean is the game's share of a 60 Hz frame.
/// </summary>
/// <remarks>
/// <see cref="Balls"/> is first the most the ladders allow (every group unlocked and at its top
/// count step), then 1,000: every group at the same share of it as at the top, each ball shrunk so
/// that together they cover the field as much as the ladders' top does, or the field could not
/// hold them.
/// </remarks>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    /// <summary>Seconds of play after the last ball came in, for the strikes and their coin texts to settle in.</summary>
    private const float WarmSeconds = 3f;

    private PlayedGame? _game;

    [ParamsSource(nameof(Counts))]
    public int Balls { get; set; }

    /// <summary>The ladders' top first, then a thousand balls unless the ladders reach that far.</summary>
    public static IEnumerable<int> Counts()
    {
        var top = LadderTop();
        return top >= 1_000 ? [top] : [top, 1_000];
    }

    [GlobalSetup]
    public void Setup()
    {
        var game = new PlayedGame(seed: 60);
        var groups = PlayedGame.Content.Balls.balls;
        var top = LadderTop();
        var scale = Balls <= top ? 1f : MathF.Sqrt(top / (float)Balls);
        var left = Balls;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            // The last group takes what rounding left over, so the count comes out exact.
            var count = i == groups.Count - 1 ? left : (int)MathF.Round(PlayedGame.TopCount(group) * (Balls / (float)top));
            left -= count;
            var radius = group.radius * scale;
            game.GrowGroup(group.groupId, count, perStep: 200, ball =>
            {
                ball.GetComponent<CircleCollider>()!.Radius = radius;
                game.Scatter(ball, radius);
            });
        }

        var made = game.Scene.FindAll<Game.Ball>().Count();
        if (made != Balls)
        {
            throw new InvalidOperationException($"The field holds {made} balls, not {Balls}.");
        }

        game.Tap("Balls Tab");
        var tile = game.Scene.FindAll<BallTileUI>().First();
        game.Tap(tile.GetComponent<Widget>()!);
        var popOver = game.Scene.FindAll<BallUpgradePopOverPanel>().Single();
        game.RunUntil(() => popOver.CurrentShowState == ShowState.Show, 120, "The balls pop-over opening");
        game.Frames((int)(WarmSeconds / PlayedGame.FrameDelta));
        if (popOver.CurrentShowState != ShowState.Show)
        {
            throw new InvalidOperationException("The balls pop-over closed during the warm-up.");
        }

        _game = game;
    }

    [GlobalCleanup]
    public void Cleanup() => _game = null;

    [Benchmark]
    public void Frame()
    {
        var game = _game!;
        game.Runtime.Frame(PlayedGame.FrameDelta);
    }

    private static int LadderTop() => PlayedGame.Content.Balls.balls.Sum(PlayedGame.TopCount);
}
