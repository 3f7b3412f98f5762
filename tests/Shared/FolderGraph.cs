using System.Text.RegularExpressions;

namespace Strikefield.Tests.Layers;

/// <summary>
/// Which top-level folders of a project use which, read from the sources: the <c>using</c> lines
/// that name another folder's namespace, and the names qualified by another folder
/// (<c>Input.PointerInput</c>, <c>Strikefield.Engine.Input.PointerInput</c>) that a file in a sibling
/// namespace can write without a using. Every file must sit in its folder's namespace, so that these
/// two are the only ways a folder can reach another.
/// </summary>
public sealed partial class FolderGraph
{
    private readonly Dictionary<(string From, string To), SortedSet<string>> _edges = new();

    private FolderGraph(string project) => Project = project;

    /// <summary>The project's name under the root namespace: "Engine", "Game".</summary>
    public string Project { get; }

    /// <summary>Files whose namespace is not their folder's ("path: namespace"), which would reach other folders unseen.</summary>
    public List<string> NamespaceFaults { get; } = new();

    /// <summary>
    /// Names qualified by another folder of the project ("path: Input.PointerInput"): uses of a folder
    /// that its using lines do not show.
    /// </summary>
    public List<string> QualifiedUses { get; } = new();

    public IEnumerable<FolderEdge> Edges =>
        _edges.OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal)
            .Select(e => new FolderEdge(e.Key.From, e.Key.To, e.Value.ToList()));

    /// <summary>Reads every source file under <paramref name="projectFolder"/>, whose namespaces start with Strikefield.<paramref name="project"/>.</summary>
    public static FolderGraph Read(string projectFolder, string project)
    {
        var graph = new FolderGraph(project);
        var files = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(projectFolder, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var folders = files.Where(f => f.Contains('/', StringComparison.Ordinal)).Select(FolderOf).ToHashSet(StringComparer.Ordinal);
        var sources = files.ToDictionary(f => f, f => WithoutCommentsAndStrings(File.ReadAllText(Path.Combine(projectFolder, f))), StringComparer.Ordinal);

        // The types each folder declares: a qualified name counts only when its last part is one of them,
        // so that a property that shares a folder's name (Runtime.Physics.Step) is not taken for one.
        var declared = folders.ToDictionary(f => f, _ => new HashSet<string>(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var (file, text) in sources.Where(s => s.Key.Contains('/', StringComparison.Ordinal)))
        {
            foreach (Match m in TypeDeclaration().Matches(text))
            {
                declared[FolderOf(file)].Add(m.Groups["name"].Value);
            }
        }

        var root = $"Strikefield.{project}";
        foreach (var (file, text) in sources)
        {
            var folder = file.Contains('/', StringComparison.Ordinal) ? FolderOf(file) : "";
            foreach (Match m in NamespaceDeclaration().Matches(text))
            {
                var ns = m.Groups["ns"].Value;
                if (ns != $"{root}.{folder}" && !ns.StartsWith($"{root}.{folder}.", StringComparison.Ordinal))
                {
                    graph.NamespaceFaults.Add($"{file}: {ns}");
                }
            }

            foreach (Match m in UsingDirective().Matches(text))
            {
                var ns = m.Groups["ns"].Value;
                if (ns.StartsWith(root + ".", StringComparison.Ordinal))
                {
                    graph.Add(folder, ns[(root.Length + 1)..].Split('.')[0], file);
                }
            }

            var body = UsingDirective().Replace(NamespaceDeclaration().Replace(text, ""), "");
            foreach (Match m in QualifiedName().Matches(body))
            {
                var prefix = m.Groups["prefix"].Value;
                var target = m.Groups["folder"].Value;
                if (prefix.Length > 0 && prefix.TrimEnd('.') != root && prefix.TrimEnd('.') != project)
                {
                    continue;
                }

                if (target != folder && declared.TryGetValue(target, out var types) && (types.Contains(m.Groups["type"].Value) || prefix.Length > 0))
                {
                    graph.Add(folder, target, file);
                    graph.QualifiedUses.Add($"{file}: {m.Value}");
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// The folders that use each other, directly or round a longer loop (the strongly connected parts of
    /// more than one folder), each with the edges between its folders.
    /// </summary>
    public List<List<FolderEdge>> Cycles()
    {
        var cycles = new List<List<FolderEdge>>();
        foreach (var part in StronglyConnected().Where(p => p.Count > 1))
        {
            cycles.Add(Edges.Where(e => part.Contains(e.From) && part.Contains(e.To)).ToList());
        }

        return cycles;
    }

    /// <summary>Every edge that lies on a cycle.</summary>
    public List<FolderEdge> CycleEdges() => Cycles().SelectMany(c => c).ToList();

    /// <summary>The cycles written out, one edge a line with its files, for a failing test's message.</summary>
    public static string Describe(IEnumerable<FolderEdge> edges) =>
        string.Join('\n', edges.Select(e => "  " + e));

    private void Add(string from, string to, string file)
    {
        if (from.Length == 0 || from == to)
        {
            return;
        }

        if (!_edges.TryGetValue((from, to), out var files))
        {
            _edges[(from, to)] = files = new SortedSet<string>(StringComparer.Ordinal);
        }

        files.Add(file);
    }

    /// <summary>Tarjan's walk over the folders.</summary>
    private List<HashSet<string>> StronglyConnected()
    {
        var next = _edges.Keys.GroupBy(k => k.From, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(k => k.To).Order(StringComparer.Ordinal).ToList(), StringComparer.Ordinal);
        var nodes = _edges.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var parts = new List<HashSet<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next.GetValueOrDefault(v) ?? [])
            {
                if (!index.TryGetValue(w, out var seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], seen);
                }
            }

            if (low[v] == index[v])
            {
                var part = new HashSet<string>(StringComparer.Ordinal);
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    part.Add(w);
                }
                while (w != v);
                parts.Add(part);
            }
        }

        foreach (var v in nodes.Where(v => !index.ContainsKey(v)))
        {
            Visit(v);
        }

        return parts;
    }

    private static string FolderOf(string file) => file[..file.IndexOf('/', StringComparison.Ordinal)];

    /// <summary>Comments and string literals blanked, so that words in them are not read as names.</summary>
    private static string WithoutCommentsAndStrings(string text) =>
        CommentOrString().Replace(text, m => m.Value.StartsWith('/') ? (m.Value.StartsWith("//", StringComparison.Ordinal) ? "" : " ") : "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(?<ns>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"^\s*namespace\s+(?<ns>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Z]\w*)|\bdelegate\s+[\w.<>,?\[\] ]+?\s(?<name>[A-Z]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?<prefix>(?:Strikefield\.)?(?:Engine|Game|Desktop)\.)?(?<folder>[A-Z]\w*)\.(?<type>[A-Z]\w*)")]
    private static partial Regex QualifiedName();
}
