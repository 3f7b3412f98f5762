using System.Globalization;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The save file on disk with SQLite's side files beside it ("-wal", "-journal", "-shm"), which go where
/// it goes: moved aside and deleted together, a log without its database refused, and the empty ones a
/// failed open made taken away.
/// </summary>
internal static class SaveFiles
{
    // SQLite's own spellings of its side files; they travel with the main file when it is moved aside.
    private static readonly string[] Companions = ["-wal", "-journal", "-shm"];

    /// <summary>The side files a failed open can leave behind empty.</summary>
    private static readonly string[] FailedOpenSideFiles = ["-wal", "-shm"];

    /// <summary>The side files that lie beside <paramref name="path"/> now, by their endings.</summary>
    public static List<string> SideFilesPresent(string path) => Companions.Where(c => File.Exists(path + c)).ToList();

    /// <summary>Moves the file at <paramref name="fullPath"/> and its side files to a free name beside it; see <see cref="SqlitePreferenceStore.MoveAside"/>.</summary>
    public static string MoveAside(string fullPath, DateTime? now)
    {
        var stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{fullPath}.unreadable-{stamp}";
        for (var n = 2; AnyExists(target); n++)
        {
            target = $"{fullPath}.unreadable-{stamp}-{n}";
        }

        MoveIfPresent(fullPath, target);
        foreach (var companion in Companions)
        {
            MoveIfPresent(fullPath + companion, target + companion);
        }

        return target;
    }

    /// <summary>
    /// Takes away the empty log and shared-memory files a failed open made: SQLite gives them the save's
    /// own permissions, so beside a read-only save they would stay read-only once the save is mended.
    /// </summary>
    public static void RemoveEmptySideFiles(string path, List<string> existedBefore)
    {
        var wal = new FileInfo(path + "-wal");
        if (existedBefore.Contains("-wal") || (wal.Exists && wal.Length > 0))
        {
            return;
        }

        foreach (var companion in FailedOpenSideFiles.Where(c => !existedBefore.Contains(c)))
        {
            try
            {
                File.Delete(path + companion);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only folder keeps them; they hold nothing.
            }
        }
    }

    public static bool IsAbsentOrEmpty(string path)
    {
        var file = new FileInfo(path);
        return !file.Exists || file.Length == 0;
    }

    public static void RefuseLeftoverJournal(string path)
    {
        // A log without its database (or beside an empty one) holds someone's data; SQLite would replay
        // it into a fresh store of the same name, so it is treated as a file we cannot read.
        foreach (var companion in new[] { "-wal", "-journal" })
        {
            var leftover = new FileInfo(path + companion);
            if (leftover.Exists && leftover.Length > 0)
            {
                throw new PreferenceStoreUnreadableException(
                    path, $"it is missing or empty, but the journal '{leftover.Name}' lies beside it");
            }
        }
    }

    public static void DeleteWithCompanions(string path)
    {
        File.Delete(path);
        foreach (var companion in Companions)
        {
            File.Delete(path + companion);
        }
    }

    public static void TryDeleteWithCompanions(string path)
    {
        try
        {
            DeleteWithCompanions(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure being reported matters more than a leftover the next start deletes anyway.
        }
    }

    private static bool AnyExists(string path) => File.Exists(path) || Companions.Any(c => File.Exists(path + c));

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }
}
