/*
 * Drives a real SQLite store through commits that fail and then recover. Each test blocks writing,
 * either with a page limit on the store's own connection or with a transaction held open on a
 * second one, and later lifts the block. Retry pauses run on a clock moved by hand, so lifting the
 * block is not enough: the clock must be advanced before the next commit can land. Results are
 * read from the store's own state, from the log, and from the keys found in the file by a separate
 * connection.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

/// <summary>
/// Commits that cannot land in play: the disk fills (made full with SQLite's page limit) or another
/// program holds the file. The game plays on, says why once, and loses nothing once it can write again.
/// </summary>
public sealed class SqlitePreferenceStoreFullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// The store measures its retry pauses on this clock, so a test steps over a pause without
    /// sleeping.
    /// </summary>
    private readonly ManualTime _time = new(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));

    private string StorePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_full_disk_in_play_stops_saving_once_and_everything_played_meanwhile_lands_when_room_returns()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, _log, _time))
        {
            store.SetInt("Coins", 1);
            store.Commit();
            // Comes after the first commit, so that the Coins row is already in the file when its
            // size is frozen.
            FillDisk(store);

            // Sixty frames of play on a full disk, each writing.
            for (var frame = 0; frame < 60; frame++)
            {
                store.SetInt("Coins", 100 + frame);
                // The keys rotate through Big0, Big1 and Big2, and 20,000 characters need new
                // pages. The last frame, 59, writes Coins = 159 and Big2 (59 % 3 = 2) filled with
                // 'h' (59 % 26 = 7), which the reopened store must return.
                store.SetString($"Big{frame % 3}", new string((char)('a' + frame % 26), 20_000));
                store.Commit();
                _time.Advance(TimeSpan.FromSeconds(1.0 / 60));
            }

            Assert.Equal("the disk is full", store.NotSavingCause);
            Assert.True(store.HasUnsavedChanges);
            var stopped = Assert.Single(_log.Errors);
            Assert.Contains("Saving stopped: the disk is full", stopped.Message);
            Assert.Contains(StorePath, stopped.Message);
            // No Big key has reached the file, so a failed commit leaves no part of itself behind.
            Assert.Equal(["Coins"], RawSqlite.Keys(StorePath));

            MakeRoom(store);
            // The sixty frames moved the clock by one second in all; ten more carry it past the
            // pause that the failures have built up.
            _time.Advance(TimeSpan.FromSeconds(10));
            store.Commit();

            Assert.Null(store.NotSavingCause);
            Assert.False(store.HasUnsavedChanges);
            Assert.Single(_log.Errors);
            Assert.Contains(_log.Infos, line => line.StartsWith("Saving works again", StringComparison.Ordinal));
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        Assert.Equal(159, reopened.GetInt("Coins"));
        Assert.Equal(new string((char)('a' + 59 % 26), 20_000), reopened.GetString("Big2"));
    }

    [Fact]
    public void After_a_failure_the_next_tries_wait_a_growing_pause_instead_of_hammering_the_disk()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, _log, _time);
        FillDisk(store);
        store.SetString("Big", new string('x', 50_000));
        store.Commit();
        Assert.NotNull(store.NotSavingCause);

        MakeRoom(store);
        // There is room again, but the clock has not moved since the failure, so this commit falls
        // inside the pause and the change stays unsaved.
        store.Commit();
        Assert.True(store.HasUnsavedChanges);

        // After a single failure the pause is over within 300 ms, so the same change lands now.
        _time.Advance(TimeSpan.FromMilliseconds(300));
        store.Commit();
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_file_held_by_another_writer_is_a_commit_for_later_not_a_stalled_frame()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, _log, _time);
        using var other = RawSqlite.Open(StorePath, SqliteOpenMode.ReadWrite);
        // Takes SQLite's write lock at once without writing anything, so the store's commits find
        // the file busy until the ROLLBACK.
        RawSqlite.Execute(other, "BEGIN IMMEDIATE");

        // Real time, unlike _time: a commit that blocked its thread would not show on the manual
        // clock.
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < 10; frame++)
        {
            store.SetInt("Coins", frame);
            store.Commit();
            _time.Advance(TimeSpan.FromSeconds(0.5));
        }

        // Ten frames each waiting out a one-second timeout would take ten seconds.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"ten commits took {clock.Elapsed}");
        Assert.Equal("another program is using the save", store.NotSavingCause);
        Assert.Single(_log.Errors);

        RawSqlite.Execute(other, "ROLLBACK");
        _time.Advance(TimeSpan.FromSeconds(10));
        store.Commit();
        Assert.Null(store.NotSavingCause);
        Assert.Equal(["Coins"], RawSqlite.Keys(StorePath));
    }

    [Fact]
    public void A_moment_of_another_writer_is_retried_without_a_word()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, _log, _time);
        using (var other = RawSqlite.Open(StorePath, SqliteOpenMode.ReadWrite))
        {
            RawSqlite.Execute(other, "BEGIN IMMEDIATE");
            store.SetInt("Coins", 3);
            // One busy commit is not reported yet: the cause stays null and the log empty, though
            // the change is still waiting. The test above, with ten busy commits over five
            // seconds, does get its one error.
            store.Commit();
            RawSqlite.Execute(other, "ROLLBACK");
        }

        Assert.Null(store.NotSavingCause);
        _time.Advance(TimeSpan.FromSeconds(1));
        store.Commit();
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Errors);
    }

    // The file may not grow past the pages it has now, as on a disk with no block left.
    private static void FillDisk(SqlitePreferenceStore store)
    {
        // SQLite keeps max_page_count per connection, so the limit has to be set on the store's
        // own connection; on another one it would not stop the store's commits.
        using var command = store.Connection.CreateCommand();
        command.CommandText = "PRAGMA page_count";
        var pages = (long)command.ExecuteScalar()!;
        command.CommandText = $"PRAGMA max_page_count = {pages}";
        command.ExecuteNonQuery();
    }

    private static void MakeRoom(SqlitePreferenceStore store)
    {
        using var command = store.Connection.CreateCommand();
        // Lifts the limit far above any size these tests reach, so the file can grow again.
        command.CommandText = "PRAGMA max_page_count = 1073741823";
        command.ExecuteNonQuery();
    }
}
