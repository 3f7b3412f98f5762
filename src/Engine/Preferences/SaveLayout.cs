using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Strikefield.Engine.Files;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// What makes a file a save of the game: the header that says it is ours, checked from its first bytes
/// alone, and the empty store of the current layout that a new save starts as.
/// </summary>
internal static class SaveLayout
{
    /// <summary>The table every value of a save is kept in.</summary>
    public const string TableName = "preferences";

    private const int HeaderLength = 100;
    private const int ApplicationIdOffset = 68;

    /// <summary>Makes an empty save of the current layout at <paramref name="path"/>, unless another start of the game makes one first.</summary>
    public static void CreateEmpty(string path, SaveIdentity game)
    {
        // The store is made whole under another name and then renamed into place, so that a crash while
        // creating it never leaves a half-made file that the next start would have to refuse.
        var temporary = $"{path}{SqlitePreferenceStore.CreatingMark}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            SaveFiles.DeleteWithCompanions(temporary);
            using (var connection = new SqliteConnection(SaveConnection.ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate)))
            {
                connection.Open();
                SaveConnection.Execute(connection,
                    $"BEGIN; " +
                    $"PRAGMA application_id = {game.ApplicationId.ToString(CultureInfo.InvariantCulture)}; " +
                    $"PRAGMA user_version = {SqlitePreferenceStore.SchemaVersion.ToString(CultureInfo.InvariantCulture)}; " +
                    $"CREATE TABLE {TableName} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                    $"COMMIT;");
                SaveConnection.Execute(connection, "PRAGMA journal_mode = WAL");
            }

            // An empty file in the way holds nothing to lose.
            File.Move(temporary, path, overwrite: File.Exists(path) && new FileInfo(path).Length == 0);
        }
        catch (IOException) when (!SaveFiles.IsAbsentOrEmpty(path))
        {
            // Another start of the game made the store first: use that one.
            SaveFiles.TryDeleteWithCompanions(temporary);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder: nothing of the attempt stays behind.
            SaveFiles.TryDeleteWithCompanions(temporary);
            throw new PreferenceStoreUnavailableException(path, $"a new save cannot be made: {SqliteFaults.Cause(e, path)}", e);
        }
    }

    /// <summary>Refuses a file that is not a SQLite database of <paramref name="game"/>, from its first bytes alone.</summary>
    public static void CheckHeader(string path, SaveIdentity game)
    {
        byte[] start;
        try
        {
            start = ReadableFile.ReadStart(path, HeaderLength);
        }
        catch (UnsafePathException e)
        {
            // A pipe or a device under the save's name is not a damaged save to move aside: it is the player's.
            throw new PreferenceStoreUnavailableException(path, e.Reason, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing says the file is bad: the machine keeps us from it.
            throw new PreferenceStoreUnavailableException(path, $"it cannot be read: {SqliteFaults.Cause(e, path)}", e);
        }

        ReadOnlySpan<byte> header = start;
        if (header.Length < HeaderLength || !header[..16].SequenceEqual("SQLite format 3\0"u8))
        {
            throw new PreferenceStoreUnreadableException(path, "it is not a SQLite database");
        }

        if (BinaryPrimitives.ReadInt32BigEndian(header[ApplicationIdOffset..]) != game.ApplicationId)
        {
            throw new PreferenceStoreUnreadableException(path, game.ForeignFileReason);
        }
    }
}
