using System.Reflection;
using Strikefield.Tests.Layers;

namespace Strikefield.Game.Tests.Layers;

/// <summary>
/// The game's folders still use each other today; this holds them to the loops they have, so that no
/// new one is closed while the game is rearranged into layers.
/// </summary>
public sealed class GameLayerTests
{
    /// <summary>
    /// Every edge that lies on a cycle of the game's folders today. The list is to be emptied: an edge
    /// leaves it as the game's restructure into layers takes its files apart, and none is
    /// ever added. A new edge that closes a loop fails the test; so does an edge here that is no longer
    /// on one, so that the list only shrinks.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedCycleEdges = new(StringComparer.Ordinal)
    {
        ["Hud -> Play"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Hud -> Popups"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Hud -> Session"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Play -> Session"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Popups -> Session"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Session -> Hud"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
        ["Session -> Play"] = "goes with Session.Main's removal (MainSceneParts names the level manager, the ball system and the screen root)",
    };

    private static readonly FolderGraph Graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), "src", "Game"), "Game");

    [Fact]
    public void No_new_edge_closes_a_loop_of_game_folders()
    {
        var fresh = Graph.CycleEdges().Where(e => !AllowedCycleEdges.ContainsKey(e.Name)).ToList();
        Assert.True(fresh.Count == 0, "Game folders newly in a cycle:\n" + FolderGraph.Describe(fresh));
    }

    [Fact]
    public void Every_allowed_edge_is_still_on_a_loop()
    {
        var onLoops = Graph.CycleEdges().Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        var gone = AllowedCycleEdges.Keys.Where(e => !onLoops.Contains(e)).ToList();
        Assert.True(gone.Count == 0, "No longer on a cycle, so take them off the list:\n  " + string.Join("\n  ", gone));
    }

    [Fact]
    public void Every_game_file_sits_in_its_folders_namespace()
    {
        Assert.Empty(Graph.NamespaceFaults);
    }

    private static string RepositoryRoot() =>
        typeof(GameLayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
}
