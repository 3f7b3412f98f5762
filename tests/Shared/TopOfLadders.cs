using Strikefield.Game.Play;
using Strikefield.Game.Session;

namespace Strikefield.Tests;

/// <summary>The late game the tests play: every ball group unlocked at the top step of its count and speed ladders, 402 balls with the shipped content.</summary>
internal static class TopOfLadders
{
    private const int TopStep = 99;

    /// <summary>Buys the ladders' top through the ball system, as purchases would, with <paramref name="levels"/> levels completed so the blocks hold late-game numbers.</summary>
    public static void Apply(GameSession session, int levels = 40)
    {
        session.Level.CompletedLevel = levels;
        var system = session.Main?.BallSystem ?? throw new InvalidOperationException("The main scene is not up.");
        foreach (var group in session.Balls)
        {
            system.UnlockBallGroup(group.groupId);
            foreach (var ladder in group.PropertiesAndUpgrades.Where(l => l.id is BallSystem.COUNT or BallSystem.SPEED))
            {
                system.UpdateProperty(group.groupId, ladder.GetPropertyAt(TopStep));
            }
        }
    }
}
