using System.Reflection;
using Strikefield.Tests.Layers;

namespace Strikefield.Game.Tests.Layers;

/// <summary>
/// The game's folders form layers: each uses only the folders on the rows below its own, so the
/// table below reads as the game's architecture, and no two folders use each other.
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
        ["Model", "Runs", "Screen"], // ladders, steps and their tracks; what outlives a run; the screen's size and the widgets every part shares
        ["Field"],                  // blocks and their labels, balls, walls, level environments, the field's bounds
        ["Level", "Sound"],         // the level's progress (count, global ladders, boosts, rewards); the sound cues
        ["Content"],                // the authored JSON, what loads and checks it, the ball catalogue and its templates
        ["Session"],                // one game's state: wallet, progress, tracks, statistics, the purchase path
        ["Play", "Popups"],         // the level manager, the ball system, the statistics' clock; the reward popups
        ["Hud", "Panels", "Shop"],  // the heads-up display and the screen root; the settings and statistics panels; the shop
        ["Scenes"],                 // what assembles the scenes from the content
    ];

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
            .Where(e => e.From == folder && RowOf(e.To) >= row)
            .ToList();

        Assert.True(upward.Count == 0, $"{folder} (row {row}) uses its own row or one above:\n" + FolderGraph.Describe(upward));
    }

    [Fact]
    public void No_two_game_folders_use_each_other()
    {
        var loops = Graph.CycleEdges().ToList();
        Assert.True(loops.Count == 0, "Game folders in a loop:\n" + FolderGraph.Describe(loops));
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
