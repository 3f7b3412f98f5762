/*
 * Plays several games side by side in one process and compares their events, wallets and saved
 * stores. The first test strikes a block in one game and looks for any trace in a second built
 * from the same seed. The second test takes the save of a game played alone as its measure, then
 * plays three games in parallel and holds their saves against it.
 */
using System.Numerics;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Session;

/// <summary>Two games in one process are two sessions: nothing one does reaches the other.</summary>
public class TwoGamesTests
{
    [Fact]
    public void A_strike_in_one_game_pays_only_that_game_and_is_heard_only_there()
    {
        var one = new GameHarness(seed: 5).EnterMain();
        var other = new GameHarness(seed: 5).EnterMain();
        var heardByOne = 0;
        var heardByOther = 0;
        one.Session.Level.EarnedCoinsByTargetDamage += (_, _, _) => heardByOne++;
        other.Session.Level.EarnedCoinsByTargetDamage += (_, _, _) => heardByOther++;
        // Read before the strike, so the asserts compare the other game with itself and need no
        // known starting balance.
        var coinsOfOther = other.Session.Wallet.Coins;
        var collectedOfOther = other.LevelManager.CollectedHealth;

        var target = one.LevelManager.CurrentLevelEnvironment!.Targets.First();
        one.LevelManager.TargetOnDamaged(target, 25, Vector2.Zero);

        Assert.Equal(1, heardByOne);
        Assert.Equal(0, heardByOther);
        Assert.Equal(coinsOfOther, other.Session.Wallet.Coins);
        Assert.Equal(collectedOfOther, other.LevelManager.CollectedHealth);
        Assert.True(one.Session.Wallet.Coins >= 25);
    }

    [Fact]
    public void Two_games_played_at_once_each_save_exactly_what_one_played_alone_saves()
    {
        const int frames = 1800;
        var alone = new GameHarness(seed: 9).EnterMain();
        alone.Host.Frames(frames);
        var expected = alone.Store.Snapshot();

        // The same seed twice, on two threads at once, and a third game of another seed beside them.
        var games = new[] { new GameHarness(seed: 9), new GameHarness(seed: 9), new GameHarness(seed: 10) };
        // Parallel.ForEach returns once the three games have finished, so the snapshots below are
        // not taken in mid-play.
        Parallel.ForEach(games, game => game.EnterMain().Host.Frames(frames));

        Assert.Equal(expected, games[0].Store.Snapshot());
        Assert.Equal(expected, games[1].Store.Snapshot());
        // Guards the two equalities above: if a save did not depend on play, they would hold
        // without proving anything.
        Assert.NotEqual(expected, games[2].Store.Snapshot());
        Assert.True(games[0].Session.Wallet.Coins > 0);
    }
}
