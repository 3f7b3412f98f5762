using System.Reflection;
using Strikefield.Tests.Layers;

namespace Strikefield.Engine.Tests.Layers;

/// <summary>The engine's folders form layers: no folder uses another that uses it back, by any path.</summary>
public sealed class EngineLayerTests
{
    private static readonly FolderGraph Graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), "src", "Engine"), "Engine");

    [Fact]
    public void No_two_engine_folders_use_each_other()
    {
        var cycles = Graph.Cycles();
        Assert.True(cycles.Count == 0, "Engine folders in a cycle:\n" + string.Join("\n\n", cycles.Select(FolderGraph.Describe)));
    }

    [Fact]
    public void Every_engine_file_sits_in_its_folders_namespace()
    {
        Assert.Empty(Graph.NamespaceFaults);
    }

    [Fact]
    public void Every_use_of_another_engine_folder_shows_in_a_using_line()
    {
        // A name qualified by a sibling folder (Input.PointerInput) needs no using inside the engine's
        // namespace; written as a using line instead, the top of each file tells what it reaches.
        Assert.Empty(Graph.QualifiedUses);
    }

    [Fact]
    public void The_reading_sees_the_folders_the_engine_is_built_from()
    {
        // A reader that found no edges would pass the cycle test for nothing.
        Assert.Contains(Graph.Edges, e => e.Name == "Physics -> Geometry" && e.Files.Contains("Physics/Collider.cs"));
        Assert.Contains(Graph.Edges, e => e.Name == "UI -> Rendering");
    }

    private static string RepositoryRoot() =>
        typeof(EngineLayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
}
