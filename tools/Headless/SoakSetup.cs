using Game;
using Model;

namespace Headless;

/// <summary>
/// The hardest field the catalogue can make: its fastest group at the top step of its speed ladder,
/// flying as many balls as the largest count ladder of any group allows.
/// </summary>
public sealed record SoakSetup(string GroupId, float Speed, int BallCount)
{
    private const int TopStep = 99;

    /// <summary>Unlocks the group and applies both steps through the ball system, as a purchase would.</summary>
    public static SoakSetup Apply(BallSystem system)
    {
        var catalogue = system.ModelBalls.ToList();
        var fastest = catalogue.MaxBy(b => Ladder(b, BallSystem.SPEED).GetPropertyAt(TopStep).Value)!;
        var mostBalls = catalogue.Max(b => Ladder(b, BallSystem.COUNT).GetPropertyAt(TopStep).Value);
        system.UnlockBallGroup(fastest.groupId);
        var speed = Ladder(fastest, BallSystem.SPEED).GetPropertyAt(TopStep);
        system.UpdateProperty(fastest.groupId, speed);
        var count = Ladder(fastest, BallSystem.COUNT).GetPropertyAt(TopStep);
        system.UpdateProperty(fastest.groupId, new SimpleSystemProperty(count.Id, count.Name, TopStep, mostBalls));
        return new SoakSetup(fastest.groupId, speed.Value, (int)MathF.Ceiling(mostBalls));
    }

    private static PropertyAndUpgrade Ladder(Model.Ball ball, string id) => ball.PropertiesAndUpgrades.First(l => l.id == id);
}
