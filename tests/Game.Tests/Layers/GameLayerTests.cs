using System.Reflection;
using Strikefield.Tests.Layers;

namespace Strikefield.Game.Tests.Layers;

/// <summary>
/// The game's folders form layers: each uses only the folders on the rows below its own, so the
/// table below reads as the game's architecture. The one loop left is closed by the session's
/// main-scene parts, and is held to the edges it has until those parts leave the session.
/// </summary>
public sealed class GameLayerTests
{
    /// <summary>
    /// The game's folders, lowest first. A folder may use any folder of a lower row and none of its
    /// own row or above; a new folder gets a row here before it builds.
    /// </summary>
    private static readonly string[][] Layers =
    [
        ["Foundation", "Settings"], // collections, stored values, the wallet; the player's settings
        ["Model", "Screen"],        // ladders, steps and their tracks; the screen's size and the widgets every part shares
        ["Field"],                  // blocks and their labels, balls, walls, level environments, the field's bounds
        ["Level", "Sound"],         // the level's progress (count, global ladders, boosts, rewards); the sound cues
        ["Content"],                // the authored JSON, what loads and checks it, the ball catalogue and its templates
        ["Session"],                // one game's state: wallet, progress, tracks, statistics, the purchase path
        ["Play", "Popups"],         // the level manager, the ball system, the statistics' clock; the reward popups
        ["Hud", "Panels", "Shop"],  // the heads-up display and the screen root; the settings and statistics panels; the shop
        ["Scenes"],                 // what assembles the scenes from the content
    ];

    /// <summary>
    /// Every edge that still lies on a loop of the game's folders. The list is to be emptied and none
    /// is ever added: a new edge that closes a loop fails the test, and so does an edge here that is no
    /// longer on one, so that the list only shrinks.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedCycleEdges = new(StringComparer.Ordinal)
    {
        ["Session -> Hud"] = "goes with Session.Main's removal: MainSceneParts names the screen root",
        ["Session -> Play"] = "goes with Session.Main's removal: MainSceneParts names the level manager and the ball system",
        ["Hud -> Play"] = "on the loop MainSceneParts closes; goes with Session.Main's removal",
        ["Hud -> Popups"] = "on the loop MainSceneParts closes; goes with Session.Main's removal",
        ["Hud -> Session"] = "on the loop MainSceneParts closes; goes with Session.Main's removal",
        ["Play -> Session"] = "on the loop MainSceneParts closes; goes with Session.Main's removal",
        ["Popups -> Session"] = "on the loop MainSceneParts closes; goes with Session.Main's removal",
    };

    private static readonly string GameFolder = Path.Combine(RepositoryRoot(), "src", "Game");

    private static readonly FolderGraph Graph = FolderGraph.Read(GameFolder, "Game");

    public static TheoryData<string> Folders() => new(Layers.SelectMany(row => row));

    [Fact]
    public void Every_game_folder_has_one_row()
    {
        var withCode = Directory.EnumerateDirectories(GameFolder)
            .Where(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories).Any())
            .Select(Path.GetFileName).OfType<string>()
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal).ToList();
        var listed = Layers.SelectMany(row => row).Order(StringComparer.Ordinal).ToList();

        Assert.Equal(withCode, listed);
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_the_rows_below_it(string folder)
    {
        var row = RowOf(folder);
        var upward = Graph.Edges
            .Where(e => e.From == folder && RowOf(e.To) >= row && !AllowedCycleEdges.ContainsKey(e.Name))
            .ToList();

        Assert.True(upward.Count == 0, $"{folder} (row {row}) uses its own row or one above:\n" + FolderGraph.Describe(upward));
    }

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

    [Fact]
    public void The_reading_sees_the_folders_the_game_is_built_from()
    {
        // A reader that found no edges would pass every test above for nothing.
        Assert.Contains(Graph.Edges, e => e.Name == "Field -> Screen" && e.Files.Contains("Field/TargetUI.cs"));
        Assert.Contains(Graph.Edges, e => e.Name == "Scenes -> Shop");
        Assert.Contains(Graph.Edges, e => e.Name == "Content -> Model");
    }

    private static int RowOf(string folder)
    {
        var row = Array.FindIndex(Layers, r => r.Contains(folder, StringComparer.Ordinal));
        Assert.True(row >= 0, $"{folder} has no row in the layer table");
        return row;
    }

    private static string RepositoryRoot() =>
        typeof(GameLayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
}
