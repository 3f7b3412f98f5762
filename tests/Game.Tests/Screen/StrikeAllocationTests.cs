using System.Numerics;
using Strikefield.Game.Field;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Screen;

/// <summary>What a strike on a block costs the collector in each notation: the block's number and its coin text, and nothing else.</summary>
public class StrikeAllocationTests
{
    [Theory]
    [InlineData(NumberNotation.ShortForm)]
    [InlineData(NumberNotation.Scientific)]
    [InlineData(NumberNotation.Full)]
    public void A_strike_allocates_no_more_than_the_texts_it_shows(NumberNotation notation)
    {
        var game = new GameHarness(seed: 13).EnterMain();
        foreach (var ball in game.Runtime.Scene.FindAll<Ball>())
        {
            ball.Owner.Destroy();
        }

        game.Session.Settings.Change(s => s with { Notation = notation });
        game.Host.Frames(1);
        var block = game.Runtime.Scene.FindAll<Target>().First();
        block.Health = 2_000_000_000;
        block.Hit(1, Vector2.Zero);
        block.Hit(1, Vector2.Zero);

        // The least of a few rounds: a one-off allocation of the runtime's own (a method compiled
        // again in the middle of the loop) is not the strike's.
        var perStrike = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 2000; i++)
            {
                block.Hit(1, Vector2.Zero);
            }

            perStrike = Math.Min(perStrike, (GC.GetAllocatedBytesForCurrentThread() - before) / 2000.0);
        }

        // The block's number ("2.0B", "2.00e9" or "1,999,997,998") and the merged coin text ("+2001",
        // "+2,001"): two strings of at most 13 characters, 48 bytes each at most on a 64-bit runtime.
        Assert.True(perStrike <= 96, $"{perStrike} bytes a strike");
    }
}
