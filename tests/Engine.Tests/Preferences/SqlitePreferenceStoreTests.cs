/*
 * Runs SqlitePreferenceStore against real database files and checks what sets, deletes and commits
 * do to the values in memory and to the rows on disk. Tests work on a path under their own
 * temporary folder: they write, commit, and then reopen the store or read the file through
 * RawSqlite, which goes round the store's own view. xUnit builds a new instance for each test, so
 * no folder is shared, and Dispose deletes it after the test's using declarations have closed
 * their stores.
 */
using Microsoft.Data.Sqlite;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kind_survives_a_reopen_exactly()
    {
        int[] ints = [0, 1, -1, 42, int.MaxValue, int.MinValue];
        // Compared by bit pattern further down, because float equality takes -0f for 0f and one
        // NaN for another. 16777217 is 2^24 + 1, which a float cannot hold, so that literal is
        // already 16777216f before it is stored.
        float[] floats =
        [
            0.1f, 1f / 3f, -0f, 0f, float.Epsilon, float.MaxValue, float.MinValue,
            float.PositiveInfinity, float.NegativeInfinity, float.NaN,
            BitConverter.Int32BitsToSingle(0x7FC01234), // a NaN with a payload of its own
            16777217f, 123456.789f,
        ];
        string[] strings = ["", "plain", "ünïcødé", "日本語のテキスト", "emoji 🎯🏐", "a\0b", "line\nbreak\ttab", new string('x', 10_000)];

        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            for (var i = 0; i < ints.Length; i++) store.SetInt($"int{i}", ints[i]);
            for (var i = 0; i < floats.Length; i++) store.SetFloat($"float{i}", floats[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString($"string{i}", strings[i]);
            store.Commit();
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        // 6 ints, 13 floats and 8 strings make 27 entries; a row lost or left over shows here
        // before any value is compared.
        Assert.Equal(ints.Length + floats.Length + strings.Length, reopened.Snapshot().Count);
        for (var i = 0; i < ints.Length; i++)
        {
            // The default is a value that is not in the array, so a missing key fails instead of
            // passing by luck. The float and string loops do the same.
            Assert.Equal(ints[i], reopened.GetInt($"int{i}", defaultValue: 12345));
        }

        for (var i = 0; i < floats.Length; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"float{i}", 777f)));
        }

        for (var i = 0; i < strings.Length; i++)
        {
            Assert.Equal(strings[i], reopened.GetString($"string{i}", "default"));
        }
    }

    [Fact]
    public void A_key_that_changes_kind_reads_as_its_last_kind_and_defaults_otherwise()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("k", 5);
            store.Commit();
            // The int row is already in the file from the first commit, so the second one has to
            // replace a committed row with another kind.
            store.SetString("k", "five");
            store.SetFloat("f", 2.5f);
            store.Commit();
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        Assert.Equal("five", reopened.GetString("k"));
        // A read of the wrong kind is not converted: it gives the caller's default, just as an
        // absent key does.
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(-1f, reopened.GetFloat("k", -1f));
        Assert.Equal(2.5f, reopened.GetFloat("f"));
        Assert.Equal(9, reopened.GetInt("f", 9));
        Assert.Equal("none", reopened.GetString("f", "none"));
        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(3, reopened.GetInt("absent", 3));
        Assert.Equal(0f, reopened.GetFloat("absent"));
        Assert.Equal("", reopened.GetString("absent"));
    }

    [Fact]
    public void The_writes_of_a_frame_reach_the_file_together_at_commit()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        // The store answers from its pending writes at once, while the file shows no key until
        // Commit.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(RawSqlite.Keys(StorePath));

        store.Commit();
        Assert.Equal(["a", "b"], RawSqlite.Keys(StorePath));

        store.SetString("c", "three");
        Assert.Equal(["a", "b"], RawSqlite.Keys(StorePath));
        store.Commit();
        Assert.Equal(["a", "b", "c"], RawSqlite.Keys(StorePath));
    }

    [Fact]
    public void Delete_all_empties_the_file_at_commit_and_later_writes_of_the_frame_stay()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.Commit();

            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            Assert.Equal(["a", "b"], RawSqlite.Keys(StorePath));
            store.Commit();
            Assert.Empty(RawSqlite.Keys(StorePath));

            // Order within the frame counts: the set before DeleteAll is dropped with the
            // committed rows, and the set after it survives, so only "c" reaches the file.
            store.SetInt("a", 10);
            store.DeleteAll();
            store.SetString("c", "kept");
            store.Commit();
            Assert.Equal(["c"], RawSqlite.Keys(StorePath));
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        Assert.Equal(7, reopened.GetInt("a", 7));
        Assert.Equal("kept", reopened.GetString("c"));
        Assert.Single(reopened.Snapshot());
    }

    [Fact]
    public void A_commit_with_nothing_written_leaves_the_files_alone()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        store.SetInt("a", 1);
        store.Commit();
        // Takes in all the files of the folder, so a write to a journal beside the database would
        // show as well.
        var before = FolderBytes();

        store.Commit();
        store.Commit();
        _ = store.GetInt("a");
        store.Commit();

        var after = FolderBytes();
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (name, bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
        }

        // One commit with a write and three without: the counter goes up for empty commits too.
        Assert.Equal(4, store.CommitCount);
    }

    [Fact]
    public void A_commit_that_fails_midway_leaves_nothing_and_is_tried_again_whole()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        // Another program's trigger refuses one row in the middle of the transaction.
        using (var other = RawSqlite.Open(StorePath, SqliteOpenMode.ReadWrite))
        {
            // The trigger lives in the database file, so it also fires for the store's own
            // connection. Its row is set between "a" and "b", so a commit that was not atomic
            // could leave "a" behind.
            RawSqlite.Execute(other, "CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        }

        store.SetInt("a", 1);
        store.SetInt("poison", 2);
        store.SetInt("b", 3);

        // Flush reports the failure by its result and keeps the trigger's message in
        // NotSavingCause; the values stay readable in memory.
        Assert.False(store.Flush());
        Assert.Contains("refused", store.NotSavingCause);
        Assert.Empty(RawSqlite.Keys(StorePath));
        Assert.Equal(1, store.GetInt("a"));

        using (var other = RawSqlite.Open(StorePath, SqliteOpenMode.ReadWrite))
        {
            RawSqlite.Execute(other, "DROP TRIGGER refuse");
        }

        // Nothing is set again here: the store kept all three writes pending, and success clears
        // the cause. The keys are expected in key order, not in the order they were set.
        Assert.True(store.Flush());
        Assert.Null(store.NotSavingCause);
        Assert.Equal(["a", "b", "poison"], RawSqlite.Keys(StorePath));
    }

    [Fact]
    public void Opening_creates_the_folder_and_a_store_in_wal_mode()
    {
        var path = Path.Combine(_folder.Path, "deep", "er", "save.db");

        using (var store = SqlitePreferenceStore.Open(path, TestServices.Save))
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("a", 1);
            store.Commit();
        }

        using var raw = RawSqlite.Open(path);
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the database file, so a fresh connection sees it after the store
        // has closed.
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA application_id";
        // SQLite integers come back as a boxed long, hence the cast: a boxed int would not be
        // equal.
        Assert.Equal((long)TestServices.Save.ApplicationId, command.ExecuteScalar());
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.Contains(".creating", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        File.WriteAllBytes(StorePath, []);

        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetString("name", "fresh");
            store.Commit();
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        Assert.Equal("fresh", reopened.GetString("name"));
    }

    [Fact]
    public void A_disposed_store_refuses_to_commit()
    {
        var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        store.Dispose();
        // The second Dispose must pass quietly; only the commit after it throws.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(store.Commit);
    }

    private Dictionary<string, byte[]> FolderBytes() =>
        Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes);
}
