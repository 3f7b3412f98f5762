/*
 * Each case writes a few tiny C# sources into folders of a temporary project, reads that project
 * back with FolderGraph.Read, and compares the cycles, qualified uses or namespace faults reported
 * with the ones expected. The files must be written before the read. xUnit makes a new instance
 * for each case, so each has its own directory, and Dispose removes it afterwards.
 */
using Strikefield.Tests.Layers;

namespace Strikefield.Engine.Tests.Layers;

/// <summary>The folder reader on small made-up projects, so that a loop it should see is seen.</summary>
public sealed class FolderGraphTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-layers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // A using line each way.
    [InlineData("using Strikefield.Engine.B;\nnamespace Strikefield.Engine.A;\nclass X { }", "using Strikefield.Engine.A;\nnamespace Strikefield.Engine.B;\nclass Y { }", true)]
    // A name qualified by the sibling folder, which needs no using inside Strikefield.Engine.
    [InlineData("namespace Strikefield.Engine.A;\nclass X { B.Y? y; }", "using Strikefield.Engine.A;\nnamespace Strikefield.Engine.B;\nclass Y { }", true)]
    // Fully qualified.
    [InlineData("namespace Strikefield.Engine.A;\nclass X { Strikefield.Engine.B.Y? y; }", "using Strikefield.Engine.A;\nnamespace Strikefield.Engine.B;\nclass Y { }", true)]
    // One way only.
    [InlineData("using Strikefield.Engine.B;\nnamespace Strikefield.Engine.A;\nclass X { }", "namespace Strikefield.Engine.B;\nclass Y { }", false)]
    // Words in comments and strings, and a property named like a folder, are no use of it.
    [InlineData("using Strikefield.Engine.B;\nnamespace Strikefield.Engine.A;\nclass X { }", "namespace Strikefield.Engine.B;\n// A.X\nclass Y { string s = \"A.X\"; object A = 1; int Z => A.GetHashCode(); }", false)]
    public void Reads_a_loop_of_two_folders_from_using_lines_and_qualified_names(string a, string b, bool loop)
    {
        // The path gives the folder and the text gives the namespace, so the two must agree for
        // the edge to run between A and B.
        Write("A/X.cs", a);
        Write("B/Y.cs", b);

        var cycles = FolderGraph.Read(_folder, "Engine").Cycles();

        // Uses in both directions must come back as one cycle, not as one for A -> B and another
        // for B -> A.
        Assert.Equal(loop, cycles.Count == 1);
    }

    [Fact]
    public void A_loop_round_three_folders_is_one_cycle_with_each_edge_and_its_file()
    {
        Write("A/X.cs", "using Strikefield.Engine.B;\nnamespace Strikefield.Engine.A;\nclass X { }");
        Write("B/Y.cs", "using Strikefield.Engine.C;\nnamespace Strikefield.Engine.B;\nclass Y { }");
        Write("C/Z.cs", "using Strikefield.Engine.A;\nnamespace Strikefield.Engine.C;\nclass Z { }");
        // D uses A but nothing uses D, so D -> A lies on no loop and must stay out of the result.
        Write("D/W.cs", "using Strikefield.Engine.A;\nnamespace Strikefield.Engine.D;\nclass W { }");

        var cycle = Assert.Single(FolderGraph.Read(_folder, "Engine").Cycles());

        // The comparison is ordered: the edges follow the loop round from A, each naming the file
        // that causes it, with forward slashes.
        Assert.Equal(["A -> B (A/X.cs)", "B -> C (B/Y.cs)", "C -> A (C/Z.cs)"], cycle.Select(e => e.ToString()));
    }

    /// <summary>
    /// The report keeps the qualifier as written, global:: included, and drops the nullable mark. A
    /// name qualified by the file's own folder is no fault, hence the null.
    /// </summary>
    [Theory]
    [InlineData("namespace Strikefield.Engine.A;\nclass X { B.Y? y; }", "A/X.cs: B.Y")]
    [InlineData("namespace Strikefield.Engine.A;\nclass X { global::Strikefield.Engine.B.Y? y; }", "A/X.cs: global::Strikefield.Engine.B.Y")]
    [InlineData("namespace Strikefield.Engine.A;\nclass X { A.X? x; }", null)]
    public void A_name_qualified_by_another_folder_is_named(string text, string? expected)
    {
        Write("A/X.cs", text);
        Write("B/Y.cs", "namespace Strikefield.Engine.B;\nclass Y { }");

        Assert.Equal(expected is null ? [] : [expected], FolderGraph.Read(_folder, "Engine").QualifiedUses);
    }

    [Theory]
    [InlineData("A/X.cs", "namespace Strikefield.Engine.B;\nclass X { }")]
    [InlineData("A/X.cs", "namespace Strikefield.Engine;\nclass X { }")]
    public void A_file_outside_its_folders_namespace_is_named(string path, string text)
    {
        Write(path, text);

        // The expected fault is cut from the source: the text before the first semicolon, less
        // "namespace ", leaves Strikefield.Engine.B in the first row. Each text must therefore
        // open with its namespace line.
        Assert.Equal([$"{path}: {text.Split(';')[0]["namespace ".Length..]}"], FolderGraph.Read(_folder, "Engine").NamespaceFaults);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_folder, path);
        // WriteAllText does not create missing folders; CreateDirectory does, and accepts one that
        // already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
