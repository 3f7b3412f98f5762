using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Files;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The preference store of a real run: a SQLite file. Everything is read into memory when the file is
/// opened and every read is served from there; writes change memory at once and wait, remembered as
/// dirty, until <see cref="Commit"/> writes them all in one transaction. The engine commits at the end of
/// every frame, so a crash loses at most the frame it happened in, and never half of it.
/// </summary>
/// <remarks>
/// <para>
/// A file that is not ours, or that SQLite finds damaged, is refused with
/// <see cref="PreferenceStoreUnreadableException"/> and never written to: the host may move it aside with
/// <see cref="MoveAside"/> and open a fresh store, but that is its decision, made out loud. Any other
/// failure at open (a full disk, a read-only file, another program holding it, a newer layout) is
/// <see cref="PreferenceStoreUnavailableException"/>: the file is good and must be left as it is.
/// </para>
/// <para>
/// A row the game cannot use (a kind we do not know, text where a number belongs, a number past 32
/// bits) does not refuse the whole save: it is kept aside as text under "<c>key</c>_Unreadable", with a
/// warning, and every other key plays on.
/// </para>
/// <para>
/// A commit that fails in play (the disk fills, another program holds the file) does not stop the game
/// and is not thrown: <see cref="NotSavingCause"/> says why, the writes stay pending, and the next
/// commits try again after a growing pause. The first commit that lands writes everything pending, so
/// nothing played meanwhile is lost. <see cref="Dispose"/> does not commit; writes made since the last
/// commit are dropped, as in a crash.
/// </para>
/// </remarks>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>The layout of the table below; a file of a newer layout is refused rather than misread.</summary>
    public const int SchemaVersion = 1;

    /// <summary>The mark of the file beside the save that keeps values too long to play with.</summary>
    public const string OversizedMark = ".oversized-";

    /// <summary>The mark of the temporary file a new save is made in.</summary>
    public const string CreatingMark = ".creating-";

    private const string TableName = "preferences";
    private const int HeaderLength = 100;
    private const int ApplicationIdOffset = 68;

    // After a failed commit the next try waits this long, twice as long after each further failure, up to the most.
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(8);

    // Another program's write usually ends within a moment; only a longer hold is worth telling the player.
    private static readonly TimeSpan BusyGrace = TimeSpan.FromSeconds(2);

    // SQLite's own spellings of its side files; they travel with the main file when it is moved aside.
    private static readonly string[] Companions = ["-wal", "-journal", "-shm"];

    /// <summary>The side files a failed open can leave behind empty.</summary>
    private static readonly string[] FailedOpenSideFiles = ["-wal", "-shm"];

    // Boxed once: the kind column is bound for every key of every commit.
    private static readonly object[] KindColumn = [0L, (long)PreferenceKind.Int, (long)PreferenceKind.Float, (long)PreferenceKind.String];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _write;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly Dictionary<string, PreferenceValue> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _removed = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private bool _deleteAllPending;
    private bool _disposed;
    private int _failures;
    private long _failingSince;
    private long _retryAt;
    private SaveBackups? _backups;
    private DateTime _backedUpDay;
    private long _nextBackupCheck;

    private SqlitePreferenceStore(string path, SqliteConnection connection, ILog? log, TimeProvider time)
        : base(log)
    {
        FilePath = path;
        _connection = connection;
        _time = time;

        // The game writes a key every frame, so every statement of a commit is prepared once and reused.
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
        _delete = _connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {TableName} WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>Why the last commit did not reach the file; null while saving works.</summary>
    /// <remarks>A moment's hold by another program is not reported; one that lasts is.</remarks>
    public string? NotSavingCause { get; private set; }

    /// <summary>The store's own connection, for tests that make the disk full with its page limit.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>True when writes wait for a commit that has not landed yet.</summary>
    public bool HasUnsavedChanges => _dirty.Count > 0 || _removed.Count > 0 || _deleteAllPending;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and an empty store when there is
    /// no file yet (or an empty one), and makes sure a commit can land before play begins.
    /// </summary>
    /// <param name="game">Whose save it is: the application id a file of it carries, and the words that name the game.</param>
    /// <param name="log">Where kept-aside values and stopped or resumed saving are reported.</param>
    /// <param name="time">The clock of the pauses between failed commits; the system's when not given.</param>
    /// <exception cref="PreferenceStoreUnreadableException">The file is not ours or is damaged; it was not changed.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The file cannot be used now (full disk, read-only, held, newer); it was not changed.</exception>
    public static SqlitePreferenceStore Open(string path, SaveIdentity game, ILog? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(game);
        var fullPath = Path.GetFullPath(path);
        SaveFolder.Prepare(fullPath);

        if (IsAbsentOrEmpty(fullPath))
        {
            RefuseLeftoverJournal(fullPath);
            CreateEmpty(fullPath, game);
        }

        // Whether a file is ours is decided from its first bytes, read as plain bytes: SQLite itself would
        // write to a foreign database it merely opened (a checkpoint of its log, a rolled-back journal).
        CheckHeader(fullPath, game);

        var sideFilesBefore = Companions.Where(c => File.Exists(fullPath + c)).ToList();
        var connection = new SqliteConnection(ConnectionString(fullPath, SqliteOpenMode.ReadWrite));
        SqlitePreferenceStore? store = null;
        try
        {
            connection.Open();
            var (rows, unusable) = ReadAll(fullPath, connection, game);

            // WAL: a commit appends to the log instead of rewriting pages under a reader, and a torn last
            // commit is simply ignored when the file is opened again. Our files are created in WAL mode;
            // where the file system cannot share memory SQLite keeps its rollback journal, which is just as
            // atomic, so the answer is not checked.
            Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode skips the flush to the platter at each commit (60 a second) but keeps every
            // commit whole; a power cut may lose the last moments of play, a killed process loses nothing
            // that was committed.
            Execute(connection, "PRAGMA synchronous = NORMAL");

            store = new SqlitePreferenceStore(fullPath, connection, log, time ?? TimeProvider.System);
            foreach (var (key, value) in rows)
            {
                store.Load(key, value);
            }

            foreach (var row in unusable)
            {
                store.KeepAside(row.Key, row.Text, row.Why);
                store._removed.Add(row.Key);
            }

            store.SetOversizedAside(rows);

            // A save that can be read but not written (a full disk, a read-only file) would otherwise be
            // played with nothing kept: one whole write now, the kept-aside rows with it, says it can.
            store.WritePending(touchHeader: true);
            return store;
        }
        catch (SqliteException e) when (SqliteFaults.IsDamage(e))
        {
            Discard(store, connection);
            throw new PreferenceStoreUnreadableException(fullPath, $"SQLite finds it damaged ({e.Message})", e);
        }
        catch (SqliteException e)
        {
            Discard(store, connection);
            if (!SqliteFaults.IsBusy(e))
            {
                RemoveEmptySideFiles(fullPath, sideFilesBefore);
            }

            throw new PreferenceStoreUnavailableException(fullPath, SqliteFaults.Cause(e, fullPath), e);
        }
        catch
        {
            Discard(store, connection);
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
    /// the file, the writes stay pending, <see cref="NotSavingCause"/> says why, and commits are skipped
    /// for a growing pause before the next try.
    /// </remarks>
    public override void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasUnsavedChanges && (_failures == 0 || _time.GetTimestamp() >= _retryAt))
        {
            TryWrite();
        }

        if (_backups is not null && _failures == 0 && _time.GetTimestamp() >= _nextBackupCheck)
        {
            TakeDailyBackup();
        }

        base.Commit();
    }

    /// <summary>
    /// From now on keeps a copy of the save in <paramref name="backups"/> for each day of play (the first
    /// now, when today has none yet). A game left running past midnight takes the next day's copy too.
    /// </summary>
    public void KeepDailyBackups(SaveBackups backups)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _backups = backups;
        TakeDailyBackup();
    }

    /// <summary>Writes what is pending now, whatever pause a failure asked for: for the last save at quit.</summary>
    /// <returns>True when the file holds everything; otherwise <see cref="NotSavingCause"/> says why.</returns>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasUnsavedChanges)
        {
            TryWrite();
        }

        return !HasUnsavedChanges;
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        _dirty.Clear();
        _removed.Clear();
        _deleteAllPending = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _delete.Dispose();
        _write.Dispose();
        _deleteAll.Dispose();
        _rollback.Dispose();
        _commit.Dispose();
        // Pooling is off, so this closes the file: the last connection folds the log back into it.
        _connection.Dispose();
    }

    protected override void Set(string key, PreferenceValue value)
    {
        base.Set(key, value);
        _dirty[key] = value;
        _removed.Remove(key);
    }

    protected override void Remove(string key)
    {
        base.Remove(key);
        _dirty.Remove(key);
        _removed.Add(key);
    }

    /// <summary>
    /// A text past <see cref="PreferenceContents.MaxTextLength"/> is not one the game wrote, and carried in
    /// the save it would be rewritten with the keys beside it: it goes to a file of its own beside the
    /// save ("save.db.oversized-20261224-074500.txt", in the export's format), and out of the save.
    /// Where that file cannot be written, the value stays in the save as it was.
    /// </summary>
    private void SetOversizedAside(List<KeyValuePair<string, PreferenceValue>> rows)
    {
        var oversized = rows.Where(r => r.Value.Kind == PreferenceKind.String && (r.Value.Text?.Length ?? 0) > PreferenceContents.MaxTextLength)
            .ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        if (oversized.Count == 0)
        {
            return;
        }

        var stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}{OversizedMark}{stamp}.txt";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}{OversizedMark}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt";
        }

        var keys = string.Join(", ", oversized.Keys.Select(k => $"\"{k}\""));
        try
        {
            AtomicFile.Write(aside, new System.Text.UTF8Encoding(false).GetBytes(SaveExport.Format(oversized)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Warning($"The saved values of {keys} are longer than any the game writes, and they cannot be kept aside in '{aside}' ({e.Message}); they stay in the save.");
            return;
        }

        foreach (var key in oversized.Keys)
        {
            Remove(key);
        }

        Log?.Warning($"The saved values of {keys} are longer than any the game writes ({PreferenceContents.MaxTextLength.ToString(CultureInfo.InvariantCulture)} characters); they are kept in '{aside}' and the game goes on without them.");
    }

    private void TakeDailyBackup()
    {
        // The date is looked at once a minute; the copy itself is taken once a day.
        _nextBackupCheck = _time.GetTimestamp() + 60 * _time.TimestampFrequency;
        var now = _time.GetLocalNow().DateTime;
        if (now.Date == _backedUpDay)
        {
            return;
        }

        try
        {
            if (_backups!.TakeDaily(_connection, now) is { } written)
            {
                Log?.Info($"The save was backed up to '{written}'.");
            }

            // A save with nothing in it yet is not copied, and is looked at again a minute later: a new
            // player's first day gets its copy once there is play to keep.
            if (File.Exists(Path.Combine(_backups.Folder, SaveBackups.DailyName(now))))
            {
                _backedUpDay = now.Date;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Said once a day, not at every look.
            _backedUpDay = now.Date;
            Log?.Warning($"Today's backup of the save could not be taken in '{_backups!.Folder}': {SqliteFaults.Cause(e, _backups.Folder)}.");
        }
    }

    private static void Discard(SqlitePreferenceStore? store, SqliteConnection connection)
    {
        if (store is not null)
        {
            store.Dispose();
        }
        else
        {
            connection.Dispose();
        }
    }

    private void TryWrite()
    {
        try
        {
            WritePending(touchHeader: false);
        }
        catch (SqliteException e)
        {
            Failed(SqliteFaults.Cause(e, FilePath), SqliteFaults.IsBusy(e));
            return;
        }

        if (_failures > 0)
        {
            _failures = 0;
            if (NotSavingCause is not null)
            {
                NotSavingCause = null;
                Log?.Info($"Saving works again: the save '{FilePath}' holds everything played.");
            }
        }
    }

    private void Failed(string cause, bool busy)
    {
        var now = _time.GetTimestamp();
        if (_failures == 0)
        {
            _failingSince = now;
        }

        _failures++;
        var pause = FirstRetryDelay * Math.Pow(2, Math.Min(_failures - 1, 16));
        _retryAt = now + (long)((pause < LongestRetryDelay ? pause : LongestRetryDelay).TotalSeconds * _time.TimestampFrequency);

        // Logged when saving stops, not at every try: the notice on screen shows that it goes on.
        var reported = NotSavingCause is not null;
        if (reported || !busy || _time.GetElapsedTime(_failingSince, now) >= BusyGrace)
        {
            NotSavingCause = cause;
        }

        if (!reported && NotSavingCause is not null)
        {
            Log?.Error($"Saving stopped: {cause} (the save '{FilePath}'). The game plays on and keeps trying; nothing is lost while it is running.");
        }
    }

    /// <param name="touchHeader">Also rewrite the layout number, so that the write reaches the file even with no rows pending.</param>
    private void WritePending(bool touchHeader)
    {
        Begin();
        try
        {
            if (_deleteAllPending)
            {
                _deleteAll.ExecuteNonQuery();
            }

            foreach (var key in _removed)
            {
                _deleteKey.Value = key;
                _delete.ExecuteNonQuery();
            }

            if (touchHeader)
            {
                Execute(_connection, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)}");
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
        _removed.Clear();
        _deleteAllPending = false;
    }

    /// <summary>
    /// Takes the write lock at once or fails: the wrapper's own retry would wait out its whole timeout
    /// for another program's transaction, stalling the frame; a busy file is a commit for later instead.
    /// </summary>
    private void Begin()
    {
        var handle = _connection.Handle!;
        var code = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if (code != raw.SQLITE_OK)
        {
            throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), code, raw.sqlite3_extended_errcode(handle));
        }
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
        // UTF-8, the file's own text, has no spelling for half of a character standing alone: such a
        // rare text is kept as its UTF-16 units in a blob, and comes back unit for unit.
        _ => PreferenceContents.LoneSurrogateAt(value.Text ?? "") is null ? value.Text ?? "" : Utf16Units(value.Text!),
    };

    private static byte[] Utf16Units(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }

        return bytes;
    }

    private static string FromUtf16Units(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (chars, units) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(units.AsSpan(i * 2));
            }
        });

    private static (List<KeyValuePair<string, PreferenceValue>> Rows, List<UnusableRow> Unusable) ReadAll(string path, SqliteConnection connection, SaveIdentity game)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            // Ours, and probably good: a downgrade must not replace it. The newer game still reads it.
            throw new PreferenceStoreUnavailableException(
                path, $"a newer version of {game.GameName} wrote it (layout {version}; this version reads up to {SchemaVersion}); play it with that version");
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
        var unusable = new List<UnusableRow>();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {TableName}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The table says TEXT NOT NULL, but SQLite keeps whatever another program put there.
            if (reader.IsDBNull(0) || reader.GetValue(0) is not string key)
            {
                continue;
            }

            var kind = reader.IsDBNull(1) ? null : reader.GetValue(1);
            var value = reader.IsDBNull(2) ? null : reader.GetValue(2);
            var loaded = (kind, value) switch
            {
                ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of((int)n),
                ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
                ((long)PreferenceKind.String, string text) => PreferenceValue.Of(text),
                ((long)PreferenceKind.String, byte[] units) when units.Length % 2 == 0 && PreferenceContents.LoneSurrogateAt(FromUtf16Units(units)) is not null =>
                    PreferenceValue.Of(FromUtf16Units(units)),
                _ => (PreferenceValue?)null,
            };
            if (loaded is { } good)
            {
                rows.Add(new(key, good));
            }
            else
            {
                unusable.Add(new UnusableRow(key, TextOf(value), WhyUnusable(kind, value)));
            }
        }

        return (rows, unusable);
    }

    private static string WhyUnusable(object? kind, object? value) => kind switch
    {
        (long)PreferenceKind.Int when value is long => "a whole number past 32 bits",
        (long)PreferenceKind.Float when value is long => "float bits past 32 bits",
        (long)PreferenceKind.Int or (long)PreferenceKind.Float or (long)PreferenceKind.String => $"{DescribeStored(value)} where its kind says {(PreferenceKind)(long)kind}",
        _ => $"a kind this version does not know ({TextOf(kind)})",
    };

    private static string DescribeStored(object? value) => value switch
    {
        null => "nothing",
        long => "a whole number",
        double => "a decimal number",
        string => "a text",
        _ => "binary data",
    };

    // The value as a person would read it back: numbers and text as they are, binary data in hex.
    private static string TextOf(object? value) => value switch
    {
        null => "NULL",
        long n => n.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string text => text,
        byte[] bytes => "x'" + Convert.ToHexString(bytes) + "'",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Takes away the empty log and shared-memory files a failed open made: SQLite gives them the save's
    /// own permissions, so beside a read-only save they would stay read-only once the save is mended.
    /// </summary>
    private static void RemoveEmptySideFiles(string path, List<string> existedBefore)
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

    private static void CreateEmpty(string path, SaveIdentity game)
    {
        // The store is made whole under another name and then renamed into place, so that a crash while
        // creating it never leaves a half-made file that the next start would have to refuse.
        var temporary = $"{path}{CreatingMark}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            DeleteWithCompanions(temporary);
            using (var connection = new SqliteConnection(ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate)))
            {
                connection.Open();
                Execute(connection,
                    $"BEGIN; " +
                    $"PRAGMA application_id = {game.ApplicationId.ToString(CultureInfo.InvariantCulture)}; " +
                    $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)}; " +
                    $"CREATE TABLE {TableName} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                    $"COMMIT;");
                Execute(connection, "PRAGMA journal_mode = WAL");
            }

            // An empty file in the way holds nothing to lose.
            File.Move(temporary, path, overwrite: File.Exists(path) && new FileInfo(path).Length == 0);
        }
        catch (IOException) when (!IsAbsentOrEmpty(path))
        {
            // Another start of the game made the store first: use that one.
            TryDeleteWithCompanions(temporary);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder: nothing of the attempt stays behind.
            TryDeleteWithCompanions(temporary);
            throw new PreferenceStoreUnavailableException(path, $"a new save cannot be made: {SqliteFaults.Cause(e, path)}", e);
        }
    }

    /// <summary>Refuses a file that is not a SQLite database of <paramref name="game"/>, from its first bytes alone.</summary>
    internal static void CheckHeader(string path, SaveIdentity game)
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

    private static void TryDeleteWithCompanions(string path)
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

    /// <summary>A row kept aside at open: its key, its value as text, and what is wrong with it.</summary>
    private readonly record struct UnusableRow(string Key, string Text, string Why);
}
