using Strikefield.Engine.Physics;
using Strikefield.Game.Content;
using Strikefield.Game.Model;
using Strikefield.Game.Play;

namespace Strikefield.Headless;

/// <summary>
/// The hardest field the catalogue can make: its fastest group at the top step of its speed ladder,
/// flying as many balls as the largest count ladder of any group allows, or as many as asked.
/// </summary>
/// <param name="Radius">The balls' radius: the group's own, or smaller when more balls were asked than the ladders' top holds.</param>
public sealed record SoakSetup(string GroupId, float Speed, int BallCount, float Radius)
{
    private const int TopStep = 99;

    /// <summary>Unlocks the group and applies both steps through the ball system, as a purchase would.</summary>
    /// <param name="ballCount">
    /// Balls to fly instead of the largest count ladder's top. Past the ladders' top (every group's top
    /// count together) each ball is shrunk so that together they cover the field as the ladders' top
    /// does; the field could not hold a thousand balls of the real size.
    /// </param>
    public static SoakSetup Apply(BallSystem system, int? ballCount = null)
    {
        var catalogue = system.Catalog.ToList();
        var fastest = catalogue.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(TopStep).Value)!;
        var mostBalls = ballCount ?? catalogue.Max(b => Ladder(b, BallSystem.COUNT).GetPropertyAt(TopStep).Value);
        var ladderTop = catalogue.Sum(b => MathF.Ceiling(Ladder(b, BallSystem.COUNT).GetPropertyAt(TopStep).Value));
        system.UnlockBallGroup(fastest.groupId);
        var speed = Ladder(fastest, BallSystem.SPEED).GetPropertyAt(TopStep);
        system.UpdateProperty(fastest.groupId, speed);
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(TopStep);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, TopStep, mostBalls));
        var radius = fastest.ballTemplate.Prototype.GetComponent<CircleCollider>()!.Radius;
        if (mostBalls > ladderTop)
        {
            radius *= MathF.Sqrt(ladderTop / mostBalls);
            foreach (var ball in system.GetBallsForGroup(fastest.groupId))
            {
                ball.GetComponent<CircleCollider>()!.Radius = radius;
            }
        }

        return new SoakSetup(fastest.groupId, speed.Value, (int)MathF.Ceiling(mostBalls), radius);
    }

    private static PropertyAndUpgrade Ladder(BallCatalogEntry ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id);
}
