using Strikefield.Engine.Physics;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Level;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Bench;

/// <summary>
/// The main scene at its hardest, for the benchmarks of a whole frame and of the draw list: the Game
/// Speed upgrade at its top (time scale 3), every group at its top speed, the shop's balls tab and its
/// pop-over open, the floating coin texts on, and the fullest level standing.
/// </summary>
/// <remarks>
/// The ball count is first the most the ladders allow (every group unlocked and at its top count
/// step), then 400 and 1,000: every group at the same share of it as at the top, each ball shrunk so
/// that together they cover the field as much as the ladders' top does, or the field could not hold them.
/// </remarks>
internal static class HardestField
{
    /// <summary>Seconds of play after the last ball came in, for the strikes and their coin texts to settle in.</summary>
    private const float WarmSeconds = 3f;

    /// <summary>The ladders' top first, then 400 and 1,000 balls where the ladders do not reach that far.</summary>
    public static IEnumerable<int> Counts()
    {
        var top = LadderTop();
        return new[] { top, 400, 1_000 }.Where(n => n >= top).Distinct();
    }

    public static PlayedGame Make(int balls)
    {
        var game = new PlayedGame(seed: 60);
        var groups = PlayedGame.Content.Balls.balls;
        var top = LadderTop();
        var scale = balls <= top ? 1f : MathF.Sqrt(top / (float)balls);
        var left = balls;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            // The last group takes what rounding left over, so the count comes out exact.
            var count = i == groups.Count - 1 ? left : (int)MathF.Round(PlayedGame.TopCount(group) * (balls / (float)top));
            left -= count;
            var radius = group.radius * scale;
            game.GrowGroup(group.groupId, count, perStep: 200, ball =>
            {
                ball.GetComponent<CircleCollider>()!.Radius = radius;
                game.Scatter(ball, radius);
            });
            game.BallSystem.UpdateProperty(group.groupId, PlayedGame.TopStep(group, BallSystem.SPEED));
        }

        game.Session.Level.UpdateProperty(game.TopGlobalStep(LevelProgress.SPEED_MULTIPLIER));

        var made = game.Scene.FindAll<Ball>().Count();
        if (made != balls)
        {
            throw new InvalidOperationException($"The field holds {made} balls, not {balls}.");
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

        if (game.Runtime.Clock.TimeScale < 3f - 1e-4f)
        {
            throw new InvalidOperationException($"The game runs at time scale {game.Runtime.Clock.TimeScale}, not at the top of Game Speed.");
        }

        return game;
    }

    private static int LadderTop() => PlayedGame.Content.Balls.balls.Sum(PlayedGame.TopCount);
}
