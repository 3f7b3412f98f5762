using System.Numerics;
using Strikefield.Engine.Physics;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;

namespace Strikefield.Game.Tests.Play;

/// <summary>What the long field tests share: the crowded fields they play and how they read a ball's motion.</summary>
internal static class FieldWatch
{
    /// <summary>Below this share of its speed, measured by how far it moved over a frame, a ball is still.</summary>
    public const float StillShare = 0.01f;

    /// <summary>Seconds of game time a ball may stay still.</summary>
    public const float LongestStill = 2f;

    /// <summary>
    /// A thousand balls of the fastest group at its top speed, far past the ladders' top. Each is shrunk
    /// so that together they cover the field as the ladders' top does, or they would not fit in it.
    /// </summary>
    public static List<Ball> ThousandOfTheFastest(GameHarness game)
    {
        const int thousand = 1_000;
        var system = game.BallSystem;
        var catalogue = game.Session.Balls.ToList();
        var fastest = Fastest(game);
        var ladderTop = catalogue.Sum(b => (int)MathF.Ceiling(Ladder(b, BallSystem.COUNT).GetPropertyAt(99).Value));
        var radius = fastest.ballTemplate.Prototype.GetComponent<CircleCollider>()!.Radius * MathF.Sqrt(ladderTop / (float)thousand);
        system.UnlockBallGroup(fastest.groupId);
        system.UpdateProperty(fastest.groupId, Ladder(fastest, BallSystem.SPEED).GetPropertyAt(99));
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(99);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, 99, thousand));
        var balls = system.GetBallsForGroup(fastest.groupId).ToList();
        Assert.Equal(thousand, balls.Count);
        foreach (var ball in balls)
        {
            ball.GetComponent<CircleCollider>()!.Radius = radius;
        }

        return balls;
    }

    /// <summary>The group whose top step is the fastest.</summary>
    public static BallCatalogEntry Fastest(GameHarness game) =>
        game.Session.Balls.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(99).Value)!;

    /// <summary>Where a ball is on the field's plane.</summary>
    public static Vector2 Position(Ball ball)
    {
        var p = ball.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Close to a wall and moving almost along it.</summary>
    public static bool IsSliding(FieldBounds field, Vector3 p, Vector2 v, float speed)
    {
        const float near = 0.25f;
        var limit = 0.1f * speed;
        return (p.X - field.Left < near || field.Right - p.X < near) && MathF.Abs(v.X) < limit
            || (p.Y - field.Bottom < near || field.Top - p.Y < near) && MathF.Abs(v.Y) < limit;
    }

    public static PropertyAndUpgrade Ladder(BallCatalogEntry ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id);
}
