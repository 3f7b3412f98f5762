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
        ["Balls -> Field"] = "moves with the game's restructure into layers",
        ["Balls -> Model"] = "moves with the game's restructure into layers",
        ["Balls -> Session"] = "moves with the game's restructure into layers",
        ["Field -> Level"] = "moves with the game's restructure into layers",
        ["Field -> Model"] = "moves with the game's restructure into layers",
        ["Field -> Scenes"] = "moves with the game's restructure into layers",
        ["Field -> Screen"] = "moves with the game's restructure into layers",
        ["Level -> Balls"] = "moves with the game's restructure into layers",
        ["Level -> Field"] = "moves with the game's restructure into layers",
        ["Level -> Model"] = "moves with the game's restructure into layers",
        ["Level -> Scenes"] = "moves with the game's restructure into layers",
        ["Level -> Session"] = "moves with the game's restructure into layers",
        ["Level -> Sound"] = "moves with the game's restructure into layers",
        ["Model -> Field"] = "moves with the game's restructure into layers",
        ["Scenes -> Balls"] = "moves with the game's restructure into layers",
        ["Scenes -> Field"] = "moves with the game's restructure into layers",
        ["Scenes -> Level"] = "moves with the game's restructure into layers",
        ["Scenes -> Model"] = "moves with the game's restructure into layers",
        ["Scenes -> Screen"] = "moves with the game's restructure into layers",
        ["Scenes -> Session"] = "moves with the game's restructure into layers",
        ["Scenes -> Shop"] = "moves with the game's restructure into layers",
        ["Screen -> Balls"] = "moves with the game's restructure into layers",
        ["Screen -> Field"] = "moves with the game's restructure into layers",
        ["Screen -> Scenes"] = "moves with the game's restructure into layers (the smallest text size lives in GameScreen)",
        ["Screen -> Level"] = "moves with the game's restructure into layers",
        ["Screen -> Session"] = "moves with the game's restructure into layers",
        ["Screen -> Sound"] = "moves with the game's restructure into layers",
        ["Session -> Balls"] = "moves with the game's restructure into layers",
        ["Session -> Level"] = "moves with the game's restructure into layers",
        ["Session -> Model"] = "moves with the game's restructure into layers",
        ["Session -> Scenes"] = "moves with the game's restructure into layers",
        ["Session -> Screen"] = "moves with the game's restructure into layers",
        ["Session -> Sound"] = "moves with the game's restructure into layers",
        ["Shop -> Balls"] = "moves with the game's restructure into layers",
        ["Shop -> Level"] = "moves with the game's restructure into layers",
        ["Shop -> Model"] = "moves with the game's restructure into layers",
        ["Shop -> Screen"] = "moves with the game's restructure into layers",
        ["Shop -> Session"] = "moves with the game's restructure into layers",
        ["Shop -> Sound"] = "moves with the game's restructure into layers",
        ["Sound -> Field"] = "moves with the game's restructure into layers",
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
