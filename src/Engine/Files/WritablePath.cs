namespace Strikefield.Engine.Files;

/// <summary>
/// The one rule for every file the game writes: only a plain file, or nothing yet, is written. Never a
/// save (a SQLite database of any game, or a name that has SQLite's log beside it), never through a
/// link, never a folder, device, pipe or socket.
/// </summary>
/// <remarks>
/// A player or a script types these paths, and a slip (the save's own name, /dev/stdout, a link into
/// another folder) must not cost a save: the check is made before anything is written, and a refusal
/// names the path and its reason.
/// </remarks>
public static class WritablePath
{
    /// <summary>SQLite's side files: their presence says the name beside them is a live database.</summary>
    private static readonly string[] DatabaseSideFiles = ["-wal", "-shm", "-journal"];

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Refuses <paramref name="path"/> unless the game may write a file there.</summary>
    /// <exception cref="UnsafePathException">Not a path to write; the message names it and says why.</exception>
    public static void Check(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (Problem(full) is { } reason)
        {
            throw new UnsafePathException(full, reason);
        }
    }

    /// <summary>Why the game must not write <paramref name="fullPath"/>; null when it may.</summary>
    public static string? Problem(string fullPath)
    {
        var kind = FileNode.KindOf(fullPath);
        switch (kind)
        {
            case FileKind.None or FileKind.Regular:
                break;
            case FileKind.SymbolicLink:
                return $"is a symbolic link (to '{new FileInfo(fullPath).LinkTarget}'); the game writes no file through a link, so nothing was written";
            default:
                return $"is {FileNode.Describe(kind)}, not a plain file; nothing was written";
        }

        foreach (var side in DatabaseSideFiles)
        {
            if (fullPath.EndsWith(side, StringComparison.Ordinal) && IsDatabase(fullPath[..^side.Length]))
            {
                return $"is the {side[1..]} file of the SQLite database '{fullPath[..^side.Length]}' (a save); nothing was written";
            }

            if (FileNode.KindOf(fullPath + side) != FileKind.None)
            {
                return $"is a save: SQLite's '{Path.GetFileName(fullPath + side)}' lies beside it; nothing was written";
            }
        }

        return kind == FileKind.Regular && IsDatabase(fullPath)
            ? "is a SQLite database (a save of this game or another); the game never writes over one, so nothing was written"
            : null;
    }

    private static bool IsDatabase(string path)
    {
        if (FileNode.KindOf(path) != FileKind.Regular)
        {
            return false;
        }

        try
        {
            var start = ReadableFile.ReadStart(path, SqliteHeader.Length);
            return start.AsSpan().SequenceEqual(SqliteHeader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot read is one we could not tell apart from a save: leave it alone.
            return true;
        }
    }
}
