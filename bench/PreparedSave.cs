using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;

namespace Strikefield.Bench;

/// <summary>
/// Writes the saves that the window's frame rates are measured from: a game of a given ball count,
/// bought through the ball system and the level manager as purchases would, on the level with the
/// most blocks, and closed as the window closes it.
/// </summary>
/// <remarks>
/// The balls are spread over the groups as the ladders' tops are, and every other ladder (each group's
/// speed and earning, the game speed) stands at the same share of its top step, so the ladders' top
/// is every ladder at its top. A save of more balls than the shipped ladders hold needs a content
/// folder whose count ladders reach that far (<see cref="ReachingContent"/>).
/// </remarks>
internal static class PreparedSave
{
    private const int TopStep = 99;
    private const string COMPLETED_LEVEL_KEY = "CompletedLevel";
    private const string COINS_KEY = "Coins";

    /// <summary>
    /// <c>prepare-save --data-dir DIR --balls N [--level L] [--content DIR]</c>; returns the exit code.
    /// The folder must hold no save yet: a preparation never overwrites one.
    /// </summary>
    /// <remarks>
    /// L is the level played (from 1); by default the first for a fresh game and otherwise the layout
    /// with the most blocks. Late saves want a later level, whose health lasts against their balls.
    /// </remarks>
    public static int Run(IReadOnlyList<string> args)
    {
        var folder = Option(args, "--data-dir") ?? throw new ArgumentException("prepare-save needs --data-dir DIR.");
        var balls = int.Parse(Option(args, "--balls") ?? throw new ArgumentException("prepare-save needs --balls N."), CultureInfo.InvariantCulture);
        var contentFolder = Option(args, "--content") is { } dir ? new ContentFolder(dir) : ContentFolder.Shipped;
        var path = Path.Combine(folder, "save.db");
        if (File.Exists(path))
        {
            Console.Error.WriteLine($"'{path}' exists already; a prepared save goes into a folder without one.");
            return 1;
        }

        var content = GameContent.Load(contentFolder);
        var groups = content.Balls.balls;
        var top = groups.Sum(g => Count(g.ladders, TopStep));
        if (balls < 1 || balls > top)
        {
            Console.Error.WriteLine($"The ladders of '{contentFolder.Root}' hold 1 to {top} balls, not {balls}.");
            return 1;
        }

        Directory.CreateDirectory(folder);
        using var store = SqlitePreferenceStore.Open(path, GameSave.Identity);
        var share = balls / (float)top;
        // A fresh game plays the first level; every other save plays the level with the most blocks.
        var completed = Option(args, "--level") is { } level ? int.Parse(level, CultureInfo.InvariantCulture) - 1
            : balls <= Count(groups[0].ladders, 0) ? 0 : PlayedGame.FullestLayout(content);
        store.SetInt(COMPLETED_LEVEL_KEY, completed);
        store.SetInt(COINS_KEY, 0);
        store.Commit();
        var runtime = new EngineRuntime(new EngineServices(new SeededRandom(1), store, new MemoryLog(), new SystemWallClock(), GameScreen.Portrait));
        var session = StrikefieldGame.Install(runtime, content);
        StrikefieldGame.Start(runtime);
        for (var limit = 600; StrikefieldGame.MainSceneOf(runtime.Scene)?.LevelManager.CurrentLevelEnvironment is null; limit--)
        {
            if (limit == 0)
            {
                throw new InvalidOperationException("The main scene did not come up.");
            }

            runtime.Frame(1f / 60);
        }

        var main = StrikefieldGame.MainSceneOf(runtime.Scene)!;
        var system = main.BallSystem;
        // A fresh game already flies the first group's first count: nothing is bought.
        var left = balls == Count(groups[0].ladders, 0) ? 0 : balls;
        share = left == 0 ? 0 : share;
        for (var i = 0; i < groups.Count && left > 0; i++)
        {
            var group = groups[i];
            // The last group takes what rounding left over, so the count comes out exact.
            var count = i == groups.Count - 1 ? left : Math.Min(left, (int)MathF.Round(Count(group.ladders, TopStep) * share));
            left -= count;
            if (count == 0)
            {
                continue;
            }

            system.UnlockBallGroup(group.groupId);
            var ladders = system.GetPropertiesAndUpgrades(group.groupId);
            system.UpdateProperty(group.groupId, StepOf(ladders.First(l => l.id == BallSystem.COUNT), count));
            foreach (var ladder in ladders.Where(l => l.id != BallSystem.COUNT))
            {
                system.UpdateProperty(group.groupId, ladder.GetPropertyAt(ShareOfTop(share)));
            }
        }

        if (left != 0)
        {
            throw new InvalidOperationException($"{left} balls found no group.");
        }

        if (share > 0)
        {
            foreach (var ladder in session.Level.PropertiesAndUpgrades)
            {
                session.Level.UpdateProperty(ladder.GetPropertyAt(ShareOfTop(share)));
            }
        }

        runtime.Frame(1f / 60);
        var made = system.Catalog.Sum(b => system.GetBallsForGroup(b.groupId).Count(x => x.IsAlive));
        runtime.Quit();
        var blocks = main.LevelManager.CurrentLevelEnvironment!.Targets.Count();
        Console.WriteLine($"{path}: {made} balls, level {session.Level.CompletedLevel + 1} of {blocks} blocks and {main.LevelManager.TargetHealth} health, game speed x{session.Level.SpeedMultiplier:0.##}");
        return made == balls ? 0 : 1;
    }

    private static int ShareOfTop(float share) => (int)MathF.Round(TopStep * Math.Clamp(share, 0f, 1f));

    /// <summary>The first step of the count ladder that holds <paramref name="count"/> balls.</summary>
    private static ISystemProperty StepOf(PropertyAndUpgrade ladder, int count)
    {
        for (var step = 0; step <= TopStep; step++)
        {
            if ((int)MathF.Ceiling(ladder.GetPropertyAt(step).Value) >= count)
            {
                return ladder.GetPropertyAt(step);
            }
        }

        throw new InvalidOperationException($"The ladder '{ladder.id}' never holds {count} balls.");
    }

    private static int Count(IEnumerable<PropertyAndUpgrade> ladders, int step) =>
        (int)MathF.Ceiling(ladders.First(l => l.id == BallSystem.COUNT).GetPropertyAt(step).Value);

    internal static string? Option(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }

        return null;
    }
}
