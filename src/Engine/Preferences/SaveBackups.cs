using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// Copies of the save in "backups" beside it: one for each of the last <see cref="DailyKept"/> days
/// of play, and one before every reset or restore, which are never pruned.
/// </summary>
/// <remarks>
/// Every copy is taken with SQLite's online backup, so it is a whole, consistent database even while
/// the game writes, and it is written under a temporary name and renamed into place, so a crash never
/// leaves half a copy under a backup's name. A copy is a plain single-file database in the same
/// format as the save.
/// </remarks>
public sealed class SaveBackups
{
    public const string FolderName = "backups";

    public const int DailyKept = 7;

    private const string Prefix = "save-";
    private const string Extension = ".db";
    private const string DailyFormat = "yyyy-MM-dd";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    public SaveBackups(string savePath)
    {
        SavePath = Path.GetFullPath(savePath);
        Folder = Path.Combine(Path.GetDirectoryName(SavePath)!, FolderName);
    }

    public string SavePath { get; }

    public string Folder { get; }

    /// <summary>Every copy, newest first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return Directory.GetFiles(Folder, Prefix + "*" + Extension)
            .Select(f => new FileInfo(f))
            .Select(f => new SaveBackup(f.Name, f.FullName, f.LastWriteTime, f.Length))
            .OrderByDescending(b => b.Taken)
            .ThenByDescending(b => b.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The name of the daily copy of <paramref name="day"/>.</summary>
    public static string DailyName(DateTime day) => Prefix + day.ToString(DailyFormat, CultureInfo.InvariantCulture) + Extension;

    /// <summary>
    /// Takes today's copy from the open save when there is none yet, and prunes the daily copies to the
    /// newest <see cref="DailyKept"/>. Returns the path written, or null when today's copy was there.
    /// </summary>
    internal string? TakeDaily(SqliteConnection source, DateTime now)
    {
        var target = Path.Combine(Folder, DailyName(now));
        if (File.Exists(target) || KeyCount(source) == 0)
        {
            // A copy of an empty save would restore an empty game: there is nothing in it to keep.
            return null;
        }

        Write(source, target);
        // Kept by when each was taken, the one just taken always: a clock that once ran ahead gave some
        // copies later names, and pruning by name would delete each new day's copy as soon as it was written.
        var others = Directory.GetFiles(Folder, Prefix + "????-??-??" + Extension)
            .Where(f => !string.Equals(f, target, StringComparison.Ordinal))
            .Select(f => new FileInfo(f))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var old in others.Skip(DailyKept - 1))
        {
            File.Delete(old.FullName);
        }

        return target;
    }

    /// <summary>
    /// Copies the save as it is on disk (no game holds it) before <paramref name="occasion"/> changes it:
    /// "save-before-reset-20261224-074500.db". A file SQLite cannot read is copied byte for byte.
    /// Returns the path written, or null when there is no save.
    /// </summary>
    public string? TakeBefore(string occasion, DateTime now)
    {
        var journalAlone = !File.Exists(SavePath) && File.Exists(SavePath + "-wal") && new FileInfo(SavePath + "-wal").Length > 0;
        if (!File.Exists(SavePath) && !journalAlone)
        {
            return null;
        }

        var stamp = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        var target = Path.Combine(Folder, $"{Prefix}before-{occasion}-{stamp}{Extension}");
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(Folder, $"{Prefix}before-{occasion}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}");
        }

        if (journalAlone)
        {
            // A log without its database still holds someone's play: its bytes are kept, beside an empty
            // file of the backup's name, as SQLite pairs them.
            Directory.CreateDirectory(Folder);
            File.Copy(SavePath + "-wal", target + "-wal");
            File.WriteAllBytes(target, []);
            return target;
        }

        try
        {
            using var source = Connect(SavePath, SqliteOpenMode.ReadOnly);
            if (KeyCount(source) == 0)
            {
                return null;
            }

            Write(source, target);
        }
        catch (SqliteException)
        {
            // Not a database SQLite can read: then its bytes are the only copy worth keeping.
            Directory.CreateDirectory(Folder);
            File.Copy(SavePath, target);
            if (File.Exists(SavePath + "-wal"))
            {
                File.Copy(SavePath + "-wal", target + "-wal");
            }
        }

        return target;
    }

    /// <summary>The copy called <paramref name="name"/>; null, with the reason, when the name is not one of ours.</summary>
    public SaveBackup? Find(string name, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name.Contains('/') || name.Contains('\\') || name is "." or "..")
        {
            problem = $"'{name}' is not the name of a backup: give a name as --list-backups shows it, without a folder.";
            return null;
        }

        var found = List().FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.Ordinal));
        if (found is null)
        {
            problem = $"There is no backup '{name}' in '{Folder}'; --list-backups shows the ones there are.";
        }

        return found;
    }

    /// <summary>
    /// Puts the copy <paramref name="backup"/> in place of the save (no game may hold it). The save as it
    /// was is kept first as another backup, whose path is returned (null when there was no save).
    /// </summary>
    /// <param name="game">Whose save it is; a copy that is not a file of that game is refused.</param>
    /// <exception cref="PreferenceStoreUnreadableException">The copy is not a save of this game.</exception>
    public string? Restore(SaveBackup backup, SaveIdentity game, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(backup);
        Verify(backup.Path, game);
        var kept = TakeBefore("restore", now);
        var temporary = $"{SavePath}{RestoringMark}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            using (var source = Connect(backup.Path, SqliteOpenMode.ReadOnly))
            {
                Write(source, temporary);
            }

            // The old save is made one file first, its log folded in, so that a kill between the steps
            // below leaves either that whole file or the restored one, never the file without its log.
            FoldLog(SavePath);
            foreach (var side in new[] { "-wal", "-shm", "-journal" })
            {
                File.Delete(SavePath + side);
            }

            File.Move(temporary, SavePath, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }

        return kept;
    }

    /// <summary>The mark of the temporary file a restore writes beside the save.</summary>
    public const string RestoringMark = ".restoring-";

    /// <summary>The mark of a copy being written in the backups folder.</summary>
    public const string PartialSuffix = ".partial";

    /// <summary>
    /// Refuses a copy that is not a whole save of <paramref name="game"/>: its header, then SQLite's
    /// integrity check of every page, then its layout. Only the copy is read.
    /// </summary>
    /// <exception cref="PreferenceStoreUnreadableException">It is damaged or not a save of the game; the message says which.</exception>
    public static void Verify(string path, SaveIdentity game)
    {
        ArgumentNullException.ThrowIfNull(game);
        SqlitePreferenceStore.CheckHeader(path, game);
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            var check = Scalar(connection, "PRAGMA integrity_check") as string;
            if (check != "ok")
            {
                throw new PreferenceStoreUnreadableException(path, $"SQLite finds it damaged ({check})");
            }

            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version < 1 || version > SqlitePreferenceStore.SchemaVersion)
            {
                throw new PreferenceStoreUnreadableException(path, $"its layout {version} is not one this version plays");
            }

            KeyCount(connection);
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreUnreadableException(path, $"SQLite finds it damaged ({e.Message})", e);
        }
    }

    /// <summary>The values a copy holds, read without writing to it; the keys of a kind this version does not know are left out.</summary>
    /// <exception cref="SqliteException">It cannot be read.</exception>
    public static IReadOnlyDictionary<string, PreferenceValue> Contents(SaveBackup backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        using var connection = Connect(backup.Path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                continue;
            }

            PreferenceValue? value = (reader.GetValue(1), reader.GetValue(2)) switch
            {
                ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)n),
                ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
                ((long)PreferenceKind.String, string text) => PreferenceValue.Of(text),
                _ => null,
            };
            if (value is { } good)
            {
                values[key] = good;
            }
        }

        return values;
    }

    /// <summary>
    /// Folds the log of the save at <paramref name="path"/> into its main file (no game may hold it), so
    /// that the file alone is the whole save. A file SQLite cannot read is left as it is: a backup of
    /// its bytes was taken first.
    /// </summary>
    public static void FoldLog(string path)
    {
        if (!File.Exists(path) || !File.Exists(path + "-wal"))
        {
            return;
        }

        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadWrite);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var reader = command.ExecuteReader();
            if (reader.Read() && reader.GetInt64(0) != 0)
            {
                throw new IOException($"the log of '{path}' could not be folded into it: another program reads the save");
            }
        }
        catch (SqliteException) when (File.Exists(path))
        {
            // Damaged or not a database: its bytes and its log are in the backup taken before.
        }
    }

    private static long KeyCount(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM preferences") is long n ? n : 0;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Write(SqliteConnection source, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var partial = target + PartialSuffix;
        File.Delete(partial);
        try
        {
            using (var destination = Connect(partial, SqliteOpenMode.ReadWriteCreate))
            {
                source.BackupDatabase(destination);
                // A copy stands alone: no log beside it to lose when it is moved or mailed.
                using var command = destination.CreateCommand();
                command.CommandText = "PRAGMA journal_mode = DELETE";
                command.ExecuteNonQuery();
            }

            File.Move(partial, target);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
