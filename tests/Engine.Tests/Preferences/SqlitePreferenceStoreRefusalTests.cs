/*
 * Forges files that the store must not open and checks that it names the right reason and leaves
 * the folder as it found it. A theory passes a label to Forge, snapshots the folder, lets Open
 * throw, and compares a second snapshot with the first. The exception type separates a file that
 * is no save of this game from a save or path that cannot be used now. Further tests cover a save
 * held by another connection, moving an unreadable file aside, and a path too long for SQLite.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

public sealed class SqlitePreferenceStoreRefusalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // A whole, good save, of a game that is not the one under test.
    private static readonly SaveIdentity OtherGame = new("Otherfield", "Otherfield", "save.db", "OTHERFIELD_DATA_DIR", 0x4F544852, "not an Otherfield save");

    private string StorePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first value is the label that picks the case in Forge; the second is a part of the
    /// message that only has to appear somewhere in it.
    /// </summary>
    [Theory]
    [InlineData("random bytes", "is not a SQLite database")]
    [InlineData("a short text", "is not a SQLite database")]
    [InlineData("another program's database", "of another program")]
    [InlineData("another program's database with its log", "of another program")]
    [InlineData("a save of another game", "not a save of the test game")]
    [InlineData("our mark without a version", "no layout version")]
    [InlineData("our mark without our table", "no table")]
    [InlineData("a log without its database", "journal 'save.db-wal'")]
    public void A_file_that_is_not_a_store_of_ours_is_refused_and_left_byte_for_byte(string file, string reason)
    {
        Forge(file);
        // Taken after forging and before opening, so any difference found later was made by Open.
        var before = FolderBytes();

        var e = Assert.Throws<PreferenceStoreUnreadableException>(() => SqlitePreferenceStore.Open(StorePath, TestServices.Save));

        Assert.Equal(StorePath, e.FilePath);
        Assert.Contains(StorePath, e.Message);
        Assert.Contains(reason, e.Message);
        var after = FolderBytes();
        // Comparing the names first catches a file that Open added or removed, such as a new
        // journal; the loop then catches changed contents.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was changed");
        }
    }

    [Theory]
    [InlineData("a newer layout", "a newer version of Testfield wrote it")]
    [InlineData("a folder in its place", "is a folder")]
    [InlineData("a file in place of its folder", "is a file, not a folder")]
    public void A_save_that_cannot_be_used_now_is_refused_as_unavailable_and_left_as_it_is(string file, string cause)
    {
        // Here the save's parent, "taken", is the plain file that Forge writes, so the path needs
        // a level more than the other cases.
        var path = file == "a file in place of its folder" ? _folder.File(Path.Combine("taken", "save.db")) : StorePath;
        Forge(file);
        var before = FolderBytes();

        var e = Assert.Throws<PreferenceStoreUnavailableException>(() => SqlitePreferenceStore.Open(path, TestServices.Save));

        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.Contains(cause, e.Message);
        var after = FolderBytes();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was changed");
        }
    }

    [Fact]
    public void A_save_another_program_holds_in_exclusive_mode_is_refused_as_in_use_and_left_alone()
    {
        // A whole, committed save comes first, so the refusal can only come from the holder.
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("Coins", 12);
            store.Commit();
        }

        var before = File.ReadAllBytes(StorePath);
        using (var holder = RawSqlite.Open(StorePath, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWrite))
        {
            // In exclusive locking mode SQLite keeps its file lock when a transaction ends, so the
            // empty transaction takes the lock and the COMMIT does not release it. It lasts until
            // the connection closes.
            RawSqlite.Execute(holder, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT");

            var e = Assert.Throws<PreferenceStoreUnavailableException>(() => SqlitePreferenceStore.Open(StorePath, TestServices.Save));

            Assert.Equal("another program is using the save", e.Cause);
            Assert.Contains(StorePath, e.Message);
        }

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // A save in use is sound and must not be treated as unreadable, so nothing may have been
        // moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.unreadable-*"));
    }

    [Fact]
    public void Moving_aside_keeps_the_file_and_its_log_together_and_makes_room_for_a_fresh_store()
    {
        Forge("another program's database with its log");
        var before = FolderBytes();
        // A fixed moment makes the new name predictable: 18:45:00 on 31 January 2025 becomes
        // 20250131-184500.
        var when = new DateTime(2025, 1, 31, 18, 45, 0);

        var moved = SqlitePreferenceStore.MoveAside(StorePath, when);

        Assert.Equal(StorePath + ".unreadable-20250131-184500", moved);
        Assert.False(File.Exists(StorePath));
        Assert.False(File.Exists(StorePath + "-wal"));
        // The snapshot's keys are full paths that begin with StorePath. Cutting that part off
        // leaves an empty tail for the database and "-wal" for its log, so each file is looked for
        // under the new name with its old tail.
        foreach (var (name, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(moved + name[StorePath.Length..]));
        }

        // The copy is still the other program's whole database: its rows live in the log that moved with it.
        Assert.Equal(3, RowsOfOtherProgram(moved));

        // Opening at the old path would fail if a piece of the other database, such as its log,
        // had stayed behind.
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("fresh", 1);
            store.Commit();
        }

        // The same moment gives a name that is already taken, so the second file gets "-2" and the
        // first copy is not overwritten.
        File.WriteAllText(StorePath, "broken again");
        Assert.Equal(StorePath + ".unreadable-20250131-184500-2", SqlitePreferenceStore.MoveAside(StorePath, when));
    }

    /// <summary>
    /// Puts one kind of wrong file in place. The labels must match those in the theories letter for
    /// letter; an unknown one throws, so a mistyped case cannot pass by testing an empty folder.
    /// </summary>
    private void Forge(string file)
    {
        switch (file)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "a short text":
                // Begins with the 16 bytes that open every SQLite database but ends after 28, well
                // short of the 100-byte header, so looking at the opening bytes alone would accept
                // it.
                File.WriteAllText(StorePath, "SQLite format 3\0 but no more");
                break;
            case "another program's database":
                RawSqlite.Execute(StorePath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 10)");
                break;
            case "another program's database with its log":
                ForgeOtherProgramWithLog();
                break;
            case "a save of another game":
                // Written by the store itself under another identity, so the file is sound and the
                // refusal rests on whose save it is.
                using (var other = SqlitePreferenceStore.Open(StorePath, OtherGame))
                {
                    other.SetInt("Coins", 5);
                    other.Commit();
                }

                break;
            case "our mark without a version":
                // user_version is left unset and so reads as 0, while the mark and the table are
                // both present.
                RawSqlite.Execute(StorePath, $"PRAGMA application_id = {TestServices.Save.ApplicationId}; CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER, value)");
                break;
            case "a newer layout":
                // One above the version this code writes, the nearest case of a save from a newer
                // game.
                RawSqlite.Execute(StorePath, $"PRAGMA application_id = {TestServices.Save.ApplicationId}; PRAGMA user_version = {SqlitePreferenceStore.SchemaVersion + 1}; CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER, value)");
                break;
            case "our mark without our table":
                RawSqlite.Execute(StorePath, $"PRAGMA application_id = {TestServices.Save.ApplicationId}; PRAGMA user_version = 1; CREATE TABLE settings (name TEXT)");
                break;
            case "a folder in its place":
                Directory.CreateDirectory(StorePath);
                break;
            case "a file in place of its folder":
                File.WriteAllText(_folder.File("taken"), "a file of the player's");
                break;
            case "a log without its database":
                // No save.db is made, so a check for the database alone would take the path for
                // unused and start a fresh save beside the stray log.
                File.WriteAllBytes(StorePath + "-wal", [1, 2, 3, 4, 5]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(file), file, null);
        }
    }

    // A WAL database whose last rows are still in its log: copied while the writer holds it open,
    // because a clean close folds the log back into the file.
    private void ForgeOtherProgramWithLog()
    {
        var original = _folder.File("other.db");
        using (var writer = RawSqlite.Open(original, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate))
        {
            // With automatic checkpoints off, the table and its three rows stay in the log until
            // the writer closes.
            RawSqlite.Execute(writer, "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 10), ('bob', 20), ('cy', 30)");
            File.Copy(original, StorePath);
            File.Copy(original + "-wal", StorePath + "-wal");
        }

        File.Delete(original);
        // Guards the forgery itself: with an empty log the tests would no longer cover rows that
        // live outside the database file.
        Assert.True(new FileInfo(StorePath + "-wal").Length > 0);
    }

    private static long RowsOfOtherProgram(string path)
    {
        // Opening for writing lets SQLite fold the log into the file and so change both, which is
        // why the caller compares the bytes first.
        using var connection = RawSqlite.Open(path, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWrite);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM scores";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// A folder is recorded with no bytes, so that one appearing or vanishing still shows among the
    /// names.
    /// </summary>
    private Dictionary<string, byte[]> FolderBytes() =>
        Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => File.Exists(f) ? File.ReadAllBytes(f) : []);

    [Fact]
    public void A_path_longer_than_sqlite_opens_is_named_as_too_long_not_as_read_only()
    {
        using var folder = new TempFolder();
        var deep = folder.Path;
        // Counts UTF-8 bytes and not characters, because the limit is in bytes. Each step adds a
        // separator and 60 letters, short enough for a single folder name, so only the length of
        // the whole path is at fault.
        while (System.Text.Encoding.UTF8.GetByteCount(deep) < SqliteFaults.MaxPathBytes + 20)
        {
            deep = Path.Combine(deep, new string('d', 60));
        }

        var e = Assert.Throws<PreferenceStoreUnavailableException>(() => SqlitePreferenceStore.Open(Path.Combine(deep, "save.db"), TestServices.Save));

        Assert.Contains("bytes long", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("read-only", e.Message, StringComparison.Ordinal);
    }
}
