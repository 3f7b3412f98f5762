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
    /// <summary>The layout of the save's table; a file of a newer layout is refused rather than misread.</summary>
    public const int SchemaVersion = 1;

    /// <summary>The mark of the file beside the save that keeps values too long to play with.</summary>
    public const string OversizedMark = ".oversized-";

    /// <summary>The mark of the temporary file a new save is made in.</summary>
    public const string CreatingMark = ".creating-";

    // After a failed commit the next try waits this long, twice as long after each further failure, up to the most.
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(8);

    // Another program's write usually ends within a moment; only a longer hold is worth telling the player.
    private static readonly TimeSpan BusyGrace = TimeSpan.FromSeconds(2);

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
        _deleteAll = Prepare($"DELETE FROM {SaveLayout.TableName}");
        _write = _connection.CreateCommand();
        _write.CommandText = $"INSERT OR REPLACE INTO {SaveLayout.TableName} (key, kind, value) VALUES ($key, $kind, $value)";
        _key = _write.Parameters.Add("$key", SqliteType.Text);
        _kind = _write.Parameters.Add("$kind", SqliteType.Integer);
        _value = _write.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _key.Value = "";
        _kind.Value = 0L;
        _value.Value = 0L;
        _write.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {SaveLayout.TableName} WHERE key = $key";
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

        if (SaveFiles.IsAbsentOrEmpty(fullPath))
        {
            SaveFiles.RefuseLeftoverJournal(fullPath);
            SaveLayout.CreateEmpty(fullPath, game);
        }

        // Whether a file is ours is decided from its first bytes, read as plain bytes: SQLite itself would
        // write to a foreign database it merely opened (a checkpoint of its log, a rolled-back journal).
        SaveLayout.CheckHeader(fullPath, game);

        var sideFilesBefore = SaveFiles.SideFilesPresent(fullPath);
        var connection = new SqliteConnection(SaveConnection.ConnectionString(fullPath, SqliteOpenMode.ReadWrite));
        SqlitePreferenceStore? store = null;
        try
        {
            connection.Open();
            var (rows, unusable) = StoredRows.ReadAll(fullPath, connection, game);

            // WAL: a commit appends to the log instead of rewriting pages under a reader, and a torn last
            // commit is simply ignored when the file is opened again. Our files are created in WAL mode;
            // where the file system cannot share memory SQLite keeps its rollback journal, which is just as
            // atomic, so the answer is not checked.
            SaveConnection.Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode skips the flush to the platter at each commit (60 a second) but keeps every
            // commit whole; a power cut may lose the last moments of play, a killed process loses nothing
            // that was committed.
            SaveConnection.Execute(connection, "PRAGMA synchronous = NORMAL");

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
                SaveFiles.RemoveEmptySideFiles(fullPath, sideFilesBefore);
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
        return SaveFiles.MoveAside(Path.GetFullPath(path), now);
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
                SaveConnection.Execute(_connection, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)}");
            }

            foreach (var (key, value) in _dirty)
            {
                _key.Value = key;
                _kind.Value = KindColumn[(int)value.Kind];
                _value.Value = StoredForm.Of(value);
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

    /// <summary>Refuses a file that is not a SQLite database of <paramref name="game"/>, from its first bytes alone.</summary>
    internal static void CheckHeader(string path, SaveIdentity game) => SaveLayout.CheckHeader(path, game);

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}
