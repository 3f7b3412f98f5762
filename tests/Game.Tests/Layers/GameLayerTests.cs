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
    /// leaves it as the game's restructure into layers (issue 26) takes its files apart, and none is
    /// ever added. A new edge that closes a loop fails the test; so does an edge here that is no longer
    /// on one, so that the list only shrinks.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedCycleEdges = new(StringComparer.Ordinal)
    {
        ["Balls -> Field"] = "moves with issue 26's Game restructure",
        ["Balls -> Model"] = "moves with issue 26's Game restructure",
        ["Balls -> Session"] = "moves with issue 26's Game restructure",
        ["Field -> Level"] = "moves with issue 26's Game restructure",
        ["Field -> Model"] = "moves with issue 26's Game restructure",
        ["Field -> Scenes"] = "moves with issue 26's Game restructure",
        ["Field -> Screen"] = "moves with issue 26's Game restructure",
        ["Level -> Balls"] = "moves with issue 26's Game restructure",
        ["Level -> Field"] = "moves with issue 26's Game restructure",
        ["Level -> Model"] = "moves with issue 26's Game restructure",
        ["Level -> Scenes"] = "moves with issue 26's Game restructure",
        ["Level -> Session"] = "moves with issue 26's Game restructure",
        ["Level -> Sound"] = "moves with issue 26's Game restructure",
        ["Model -> Field"] = "moves with issue 26's Game restructure",
        ["Scenes -> Balls"] = "moves with issue 26's Game restructure",
        ["Scenes -> Field"] = "moves with issue 26's Game restructure",
        ["Scenes -> Level"] = "moves with issue 26's Game restructure",
        ["Scenes -> Model"] = "moves with issue 26's Game restructure",
        ["Scenes -> Screen"] = "moves with issue 26's Game restructure",
        ["Scenes -> Session"] = "moves with issue 26's Game restructure",
        ["Scenes -> Shop"] = "moves with issue 26's Game restructure",
        ["Screen -> Balls"] = "moves with issue 26's Game restructure",
        ["Screen -> Field"] = "moves with issue 26's Game restructure",
        ["Screen -> Level"] = "moves with issue 26's Game restructure",
        ["Screen -> Session"] = "moves with issue 26's Game restructure",
        ["Screen -> Sound"] = "moves with issue 26's Game restructure",
        ["Session -> Balls"] = "moves with issue 26's Game restructure",
        ["Session -> Level"] = "moves with issue 26's Game restructure",
        ["Session -> Model"] = "moves with issue 26's Game restructure",
        ["Session -> Scenes"] = "moves with issue 26's Game restructure",
        ["Session -> Screen"] = "moves with issue 26's Game restructure",
        ["Session -> Sound"] = "moves with issue 26's Game restructure",
        ["Shop -> Balls"] = "moves with issue 26's Game restructure",
        ["Shop -> Level"] = "moves with issue 26's Game restructure",
        ["Shop -> Model"] = "moves with issue 26's Game restructure",
        ["Shop -> Screen"] = "moves with issue 26's Game restructure",
        ["Shop -> Session"] = "moves with issue 26's Game restructure",
        ["Shop -> Sound"] = "moves with issue 26's Game restructure",
        ["Sound -> Field"] = "moves with issue 26's Game restructure",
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
