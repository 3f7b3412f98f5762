using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Preferences;

/// <summary>
/// The preference store of a real run: a SQLite file. Everything is read into memory when the file is
/// opened and every read is served from there; writes change memory at once and wait, remembered as
/// dirty, until <see cref="Commit"/> writes them all in one transaction. The engine commits at the end of
/// every frame, so a crash loses at most the frame it happened in, and never half of it.
/// </summary>
/// <remarks>
/// A file that is not ours, or that SQLite cannot read, is refused with
/// <see cref="PreferenceStoreUnreadableException"/> and never written to: the host may move it aside with
/// <see cref="MoveAside"/> and open a fresh store, but that is its decision, made out loud.
/// <see cref="Dispose"/> does not commit; writes made since the last commit are dropped, as in a crash.
/// </remarks>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>"SFPS" in the file header: a file says it is ours before we read a single table.</summary>
    public const int ApplicationId = 0x53465053;

    /// <summary>The layout of the table below; a file of a newer layout is refused rather than misread.</summary>
    public const int SchemaVersion = 1;

    private const string TableName = "preferences";
    private const int HeaderLength = 100;
    private const int ApplicationIdOffset = 68;
    private const int SQLiteBusy = 5;
    private const int SQLiteLocked = 6;

    // SQLite's own spellings of its side files; they travel with the main file when it is moved aside.
    private static readonly string[] Companions = ["-wal", "-journal", "-shm"];

    // Boxed once: the kind column is bound for every key of every commit.
    private static readonly object[] KindColumn = [0L, (long)PreferenceKind.Int, (long)PreferenceKind.Float, (long)PreferenceKind.String];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _write;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;
    private readonly Dictionary<string, PreferenceValue> _dirty = new(StringComparer.Ordinal);
    private bool _deleteAllPending;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;

        // The game writes a key every frame, so every statement of a commit is prepared once and reused.
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _deleteAll = Prepare($"DELETE FROM {TableName}");
        _write = _connection.CreateCommand();
        _write.CommandText = $"INSERT OR REPLACE INTO {TableName} (key, kind, value) VALUES ($key, $kind, $value)";
        _key = _write.Parameters.Add("$key", SqliteType.Text);
        _kind = _write.Parameters.Add("$kind", SqliteType.Integer);
        _value = _write.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _key.Value = "";
        _kind.Value = 0L;
        _value.Value = 0L;
        _write.Prepare();
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and an empty store when there is
    /// no file yet (or an empty one).
    /// </summary>
    /// <exception cref="PreferenceStoreUnreadableException">The file exists but cannot be used; it was not changed.</exception>
    /// <exception cref="IOException">The file is in use by another program that holds it locked; try again later.</exception>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (IsAbsentOrEmpty(fullPath))
        {
            RefuseLeftoverJournal(fullPath);
            CreateEmpty(fullPath);
        }

        // Whether a file is ours is decided from its first bytes, read as plain bytes: SQLite itself would
        // write to a foreign database it merely opened (a checkpoint of its log, a rolled-back journal).
        CheckHeader(fullPath);

        var connection = new SqliteConnection(ConnectionString(fullPath, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            var rows = ReadAll(fullPath, connection);

            // WAL: a commit appends to the log instead of rewriting pages under a reader, and a torn last
            // commit is simply ignored when the file is opened again. Our files are created in WAL mode;
            // where the file system cannot share memory SQLite keeps its rollback journal, which is just as
            // atomic, so the answer is not checked.
            Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode skips the flush to the platter at each commit (60 a second) but keeps every
            // commit whole; a power cut may lose the last moments of play, a killed process loses nothing
            // that was committed.
            Execute(connection, "PRAGMA synchronous = NORMAL");

            var store = new SqlitePreferenceStore(fullPath, connection);
            foreach (var (key, value) in rows)
            {
                store.Load(key, value);
            }

            return store;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLiteBusy or SQLiteLocked)
        {
            connection.Dispose();
            throw new IOException($"The preferences file '{fullPath}' is locked by another program ({e.Message}).", e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new PreferenceStoreUnreadableException(fullPath, $"SQLite cannot read it ({e.Message})", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Moves a refused file aside, untouched, with its SQLite side files: "save.db" becomes
    /// "save.db.unreadable-20250131-184500" (and "…-wal", "…-shm" beside it), so that SQLite still pairs
    /// them should anyone open the copy. Returns the new path of the main file.
    /// </summary>
    /// <param name="now">The time for the name; the local clock when not given.</param>
    public static string MoveAside(string path, DateTime? now = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = Path.GetFullPath(path);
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

    /// <summary>Writes every key set since the last commit, and a pending delete-all, in one transaction.</summary>
    /// <remarks>
    /// With nothing written the file is not touched. When the transaction fails nothing of it stays in
    /// the file, and the writes stay pending for the next commit.
    /// </remarks>
    public override void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count > 0 || _deleteAllPending)
        {
            WriteDirty();
        }

        base.Commit();
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        _dirty.Clear();
        _deleteAllPending = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _write.Dispose();
        _deleteAll.Dispose();
        _rollback.Dispose();
        _commit.Dispose();
        _begin.Dispose();
        // Pooling is off, so this closes the file: the last connection folds the log back into it.
        _connection.Dispose();
    }

    protected override void Set(string key, PreferenceValue value)
    {
        base.Set(key, value);
        _dirty[key] = value;
    }

    private void WriteDirty()
    {
        _begin.ExecuteNonQuery();
        try
        {
            if (_deleteAllPending)
            {
                _deleteAll.ExecuteNonQuery();
            }

            foreach (var (key, value) in _dirty)
            {
                _key.Value = key;
                _kind.Value = KindColumn[(int)value.Kind];
                _value.Value = StoredForm(value);
                _write.ExecuteNonQuery();
            }

            _commit.ExecuteNonQuery();
        }
        catch
        {
            RollBack();
            throw;
        }

        _dirty.Clear();
        _deleteAllPending = false;
    }

    private void RollBack()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A failed COMMIT can end the transaction itself; then there is nothing left to roll back.
        }
    }

    // Floats are kept as their 32 bits in an integer: a REAL column would widen them to doubles,
    // which is exact, but SQLite turns NaN into NULL, and the bits keep every float as it was.
    private static object StoredForm(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.Int,
        PreferenceKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
        _ => value.Text ?? "",
    };

    private static List<KeyValuePair<string, PreferenceValue>> ReadAll(string path, SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            throw new PreferenceStoreUnreadableException(
                path, $"it was written by a newer version of the game (layout {version}, this one reads up to {SchemaVersion})");
        }

        if (version < 1)
        {
            throw new PreferenceStoreUnreadableException(path, "it carries no layout version");
        }

        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new PreferenceStoreUnreadableException(path, $"SQLite finds it damaged ({check})");
        }

        if (Scalar(connection, $"SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '{TableName}'") is not 1L)
        {
            throw new PreferenceStoreUnreadableException(path, $"it has no table '{TableName}'");
        }

        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {TableName}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
            if (key is null)
            {
                throw new PreferenceStoreUnreadableException(path, "it holds an entry without a key");
            }

            var kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as long?;
            var value = reader.IsDBNull(2) ? null : reader.GetValue(2);
            var loaded = (kind, value) switch
            {
                ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of((int)n),
                ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
                ((long)PreferenceKind.String, string text) => PreferenceValue.Of(text),
                _ => (PreferenceValue?)null,
            };
            if (loaded is null)
            {
                throw new PreferenceStoreUnreadableException(path, $"the entry '{key}' holds a value of no kind we know");
            }

            rows.Add(new(key, loaded.Value));
        }

        return rows;
    }

    private static bool IsAbsentOrEmpty(string path)
    {
        var file = new FileInfo(path);
        return !file.Exists || file.Length == 0;
    }

    private static void RefuseLeftoverJournal(string path)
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

    private static void CreateEmpty(string path)
    {
        // The store is made whole under another name and then renamed into place, so that a crash while
        // creating it never leaves a half-made file that the next start would have to refuse.
        var temporary = $"{path}.creating-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        DeleteWithCompanions(temporary);
        using (var connection = new SqliteConnection(ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate)))
        {
            connection.Open();
            Execute(connection,
                $"BEGIN; " +
                $"PRAGMA application_id = {ApplicationId.ToString(CultureInfo.InvariantCulture)}; " +
                $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)}; " +
                $"CREATE TABLE {TableName} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                $"COMMIT;");
            Execute(connection, "PRAGMA journal_mode = WAL");
        }

        try
        {
            // An empty file in the way holds nothing to lose.
            File.Move(temporary, path, overwrite: File.Exists(path) && new FileInfo(path).Length == 0);
        }
        catch (IOException) when (!IsAbsentOrEmpty(path))
        {
            // Another start of the game made the store first: use that one.
            DeleteWithCompanions(temporary);
        }
    }

    private static void CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[HeaderLength];
        int read;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnreadableException(path, $"it cannot be read ({e.Message})", e);
        }

        if (read < HeaderLength || !header[..16].SequenceEqual("SQLite format 3\0"u8))
        {
            throw new PreferenceStoreUnreadableException(path, "it is not a SQLite database");
        }

        if (BinaryPrimitives.ReadInt32BigEndian(header[ApplicationIdOffset..]) != ApplicationId)
        {
            throw new PreferenceStoreUnreadableException(path, "it is a SQLite database of another program, not a preferences file of this game");
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, disposing the store really closes the file, so it can be moved or reopened.
        Pooling = false,
        // A commit waits at most this long (seconds) for another program's write to finish.
        DefaultTimeout = 1,
    }.ToString();

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool AnyExists(string path) => File.Exists(path) || Companions.Any(c => File.Exists(path + c));

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    private static void DeleteWithCompanions(string path)
    {
        File.Delete(path);
        foreach (var companion in Companions)
        {
            File.Delete(path + companion);
        }
    }
}
