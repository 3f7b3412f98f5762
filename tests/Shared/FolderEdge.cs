namespace Strikefield.Tests.Layers;

/// <summary>One folder of a project using another, with the files whose lines say so.</summary>
public sealed record FolderEdge(string From, string To, IReadOnlyList<string> Files)
{
    /// <summary>The edge as the allow-lists write it: "From -> To".</summary>
    public string Name => $"{From} -> {To}";

    public override string ToString() => $"{Name} ({string.Join(", ", Files)})";
}
