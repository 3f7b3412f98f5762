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
        if (File.Exists(target))
        {
            return null;
        }

        Write(source, target);
        var dailies = Directory.GetFiles(Folder, Prefix + "????-??-??" + Extension).Order(StringComparer.Ordinal).ToList();
        foreach (var old in dailies.Take(Math.Max(0, dailies.Count - DailyKept)))
        {
            File.Delete(old);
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
        if (!File.Exists(SavePath))
        {
            return null;
        }

        var stamp = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        var target = Path.Combine(Folder, $"{Prefix}before-{occasion}-{stamp}{Extension}");
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(Folder, $"{Prefix}before-{occasion}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}");
        }

        try
        {
            using var source = Connect(SavePath, SqliteOpenMode.ReadOnly);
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
        SqlitePreferenceStore.CheckHeader(backup.Path, game);
        var kept = TakeBefore("restore", now);
        var temporary = $"{SavePath}.restoring-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            using (var source = Connect(backup.Path, SqliteOpenMode.ReadOnly))
            {
                Write(source, temporary);
            }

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

    private static void Write(SqliteConnection source, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var partial = target + ".partial";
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
