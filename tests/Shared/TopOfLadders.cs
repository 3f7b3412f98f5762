using Strikefield.Game.Play;
using Strikefield.Game.Session;

namespace Strikefield.Tests;

/// <summary>The late game the tests play: every ball group unlocked at the top step of its count and speed ladders, 402 balls with the shipped content.</summary>
internal static class TopOfLadders
{
    private const int TopStep = 99;

    /// <summary>
    /// Takes the ladders' top for free through the session's ball groups, whose balls in the running
    /// main scene fly with each step as with a bought one, with <paramref name="levels"/> levels
    /// completed so the blocks hold late-game numbers.
    /// </summary>
    public static void Apply(GameSession session, int levels = 40)
    {
        session.Level.CompletedLevel = levels;
        foreach (var group in session.Balls)
        {
            session.Groups.Unlock(group.groupId);
            foreach (var ladder in group.PropertiesAndUpgrades.Where(l => l.id is BallSystem.COUNT or BallSystem.SPEED))
            {
                session.Groups.TakeStep(group.groupId, ladder.GetPropertyAt(TopStep));
            }
        }
    }
}
