namespace Strikefield.Engine.Files;

/// <summary>What a path is, a link at its end not followed.</summary>
public static class FileNode
{
    /// <summary>The kind of what <paramref name="path"/> names; <see cref="FileKind.None"/> when nothing is there.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (NativeFiles.Available)
        {
            return NativeFiles.Status(path, NativeFiles.NoFollow)?.Kind ?? FileKind.None;
        }

        // Elsewhere .NET tells folders and links apart, and little else.
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
        {
            return FileKind.None;
        }

        return info.LinkTarget is not null ? FileKind.SymbolicLink
            : (info.Attributes & FileAttributes.Directory) != 0 ? FileKind.Directory
            : (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device
            : FileKind.Regular;
    }

    /// <summary>How a refusal names a kind: "a symbolic link", "a named pipe (FIFO)".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Pipe => "a named pipe (FIFO)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.None => "nothing",
        _ => "not a plain file",
    };

    /// <summary>
    /// The path with every symbolic link along it followed, so that two names of one save are one
    /// path. A part that does not exist yet is kept as it is.
    /// </summary>
    public static string RealPath(string path) => RealPath(path, 0);

    private static string RealPath(string path, int depth)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var real = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(real, part);
            // A loop of links ends after as many hops as the system allows; then the name is kept.
            if (depth < 40 && KindOf(next) == FileKind.SymbolicLink && new FileInfo(next).LinkTarget is { } target)
            {
                next = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(real, target), depth + 1);
            }

            real = next;
        }

        return real;
    }
}
