/*
 * Checks that balls ignore one another in physics yet still strike targets and walls, once through
 * play and once through the collider's layer mask. The play test raises one group to sixty balls,
 * hangs a ContactCounter on each, runs frames and then sums what the counters saw. The counters
 * have to be in place before those frames run, since a contact begun earlier would go uncounted.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Field;

public class BallLayerTests
{
    [Fact]
    public void Balls_pass_through_each_other_and_still_strike_walls_and_targets()
    {
        var game = new GameHarness(seed: 41).EnterMain();
        var system = game.BallSystem;
        var group = game.Session.Balls.First(b => !b.preLocked);
        var count = group.PropertiesAndUpgrades.First(l => l.id == BallSystem.COUNT);
        system.UpdateProperty(group.groupId, new SimpleSystemProperty(count.id, count.name, 99, 60));
        var counters = new List<ContactCounter>();
        foreach (var ball in system.GetBallsForGroup(group.groupId))
        {
            Assert.Equal(BallTemplates.BallLayer, ball.Owner.Layer);
            counters.Add(ball.Owner.AddComponent(new ContactCounter()));
        }

        // Sixty balls let out of one spawn point start in one heap: every pair of them overlaps at once.
        // Levels go on being cleared, so that the strikes are not capped by the first level's health.
        var end = game.Runtime.Clock.Time + 20;
        while (game.Runtime.Clock.Time < end)
        {
            // One frame at a time, so a completed level is noticed and left before the next frame
            // runs.
            game.Host.Frames(1);
            if (game.LevelManager.CurrentLevelCompleted)
            {
                game.UIManager.GamePlayPanel?.OnClickLevelUp();
            }
        }

        // Guards the zero below: with no balls in the group, no ball contacts would be counted
        // either.
        Assert.Equal(60, counters.Count);
        Assert.Equal(0, counters.Sum(c => c.WithBalls));
        // Over sixty balls, more than 60 strikes is an average above one each; a single ball may
        // still have none.
        Assert.True(counters.Sum(c => c.WithTargets) > 60, $"{counters.Sum(c => c.WithTargets)} strikes on targets");
        Assert.True(counters.Sum(c => c.WithOthers) > 60, $"{counters.Sum(c => c.WithOthers)} contacts with walls");
    }

    [Fact]
    public void A_ball_leaves_only_its_own_layer_out_of_its_mask()
    {
        var game = new GameHarness(seed: 42).EnterMain();
        var ball = game.BallSystem.GetBallsForGroup(game.Session.Balls.First(b => !b.preLocked).groupId).First();
        var mask = ball.GetComponent<CircleCollider>()!.CollidesWithLayers;

        // One bit per layer: were the ball layer 3, bit 3 alone would be clear and the other 31
        // set.
        Assert.Equal(~(1u << BallTemplates.BallLayer), mask);
        Assert.NotEqual(0u, mask & (1u << (int)Layer.Target));
        Assert.NotEqual(BallTemplates.BallLayer, (int)Layer.Target);
        Assert.NotNull(game.Runtime.Physics);
    }

    private sealed class ContactCounter : Component, IContactHandler
    {
        public int WithBalls { get; private set; }

        public int WithTargets { get; private set; }

        public int WithOthers { get; private set; }

        public void OnContactBegin(in ContactReport contact)
        {
            // The component is tested before the layer, so a struck ball counts as a ball whatever
            // layer it is on.
            if (contact.OtherObject.GetComponent<Ball>() is not null)
            {
                WithBalls++;
            }
            else if (contact.OtherObject.Layer == (int)Layer.Target)
            {
                WithTargets++;
            }
            else
            {
                // Takes whatever is neither ball nor target, which the play test reads as walls.
                WithOthers++;
            }
        }
    }
}
