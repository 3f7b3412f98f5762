/*
 * Exercises the copies kept beside a save: daily ones taken as a store commits, one taken before a
 * restore or reset, and the way back from a copy to the save. Each test works in its own temporary
 * folder, usually writing through a store that is closed before the backups are listed, restored
 * or read. Where the day matters, a manual clock drives the store, so days pass only when the test
 * advances them. The refusal tests compare the save's bytes before and after, since a failed
 * restore must leave it untouched.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

/// <summary>A copy of the save for each of the last days of play, and putting one back.</summary>
public sealed class SaveBackupsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own folder,
    /// removed again in Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string SavePath => _folder.File("save.db");

    /// <summary>
    /// Builds a new object at each use, so what one call leaves for the next must be found on disk
    /// rather than in memory.
    /// </summary>
    private SaveBackups Backups => new(SavePath);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_game_played_over_nine_days_keeps_a_copy_of_each_of_the_last_seven_as_it_was_that_day()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save, time: time))
        {
            store.KeepDailyBackups(Backups);
            // Day d is written on December d, and the clock then moves to d + 1 before the last
            // commit. That commit is the first of the new day, so the copy dated December 5 holds
            // the values of day 4.
            for (var day = 1; day <= 9; day++)
            {
                // The copy of a day is the save at its first commit of the day, before that day's play.
                store.SetInt("Day", day);
                store.Commit();
                store.SetInt("Later", day);
                store.Commit();
                time.Advance(TimeSpan.FromDays(1));
                // No value has changed since the commit before; the call is here because
                // committing is what makes the store look whether a day's copy is due.
                store.Commit();
            }
        }

        var names = Backups.List().Select(b => b.Name).Order(StringComparer.Ordinal).ToList();
        // The ninth turn ends on December 10, so the seven newest copies are 4 to 10, and the
        // earlier ones have been deleted.
        Assert.Equal(Enumerable.Range(4, 7).Select(d => $"save-2026-12-{d:00}.db"), names);
        // A leftover partial file would mean that a copy was begun and not finished or tidied up.
        Assert.Empty(Directory.GetFiles(Backups.Folder, "*.partial"));
        using var copy = SqlitePreferenceStore.Open(Path.Combine(Backups.Folder, "save-2026-12-05.db"), TestServices.Save);
        Assert.Equal(4, copy.GetInt("Later"));
        Assert.Equal(4, copy.GetInt("Day"));
    }

    [Fact]
    public void A_restore_puts_the_copy_in_place_and_keeps_the_save_it_replaces_as_another_backup()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save, time: time))
        {
            store.SetInt("Coins", 100);
            store.Commit();
            // The save already holds 100 here, so the day's copy is taken with that value. The
            // commit of 5 falls on the same day and makes no second copy, which is why the list
            // below has a single entry.
            store.KeepDailyBackups(Backups);
            store.SetInt("Coins", 5);
            store.Commit();
        }

        var daily = Assert.Single(Backups.List());
        // Restore returns the path of the copy it made of the replaced save, with the given time
        // in its name.
        var kept = Backups.Restore(daily, TestServices.Save, new DateTime(2026, 12, 2, 8, 0, 0));

        using (var restored = SqlitePreferenceStore.Open(SavePath, TestServices.Save))
        {
            Assert.Equal(100, restored.GetInt("Coins"));
        }

        Assert.Equal(Path.Combine(Backups.Folder, "save-before-restore-20261202-080000.db"), kept);
        using var before = SqlitePreferenceStore.Open(kept!, TestServices.Save);
        Assert.Equal(5, before.GetInt("Coins"));
    }

    /// <summary>
    /// The cases cover paths that climb out, an absolute path, a path with a folder in front, and a
    /// name of the right shape for which no copy exists.
    /// </summary>
    [Theory]
    [InlineData("../save.db")]
    [InlineData("/etc/passwd")]
    [InlineData("backups/save-2026-12-01.db")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("save-1999-01-01.db")]
    public void A_name_that_is_not_one_of_the_backups_is_refused_with_the_reason(string name)
    {
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save))
        {
            store.KeepDailyBackups(Backups);
        }

        // Refusal is a null result with the reason in the out parameter, not an exception.
        Assert.Null(Backups.Find(name, out var problem));
        Assert.Contains("backup", problem);
    }

    [Fact]
    public void A_file_in_the_backups_folder_that_is_not_a_save_of_ours_is_not_restored()
    {
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save))
        {
            store.SetInt("Coins", 7);
            store.Commit();
        }

        Directory.CreateDirectory(Backups.Folder);
        File.WriteAllText(Path.Combine(Backups.Folder, "save-2026-01-01.db"), "not a database");
        var before = File.ReadAllBytes(SavePath);

        // Find goes by the name and does not notice the bad content; it is Restore that opens the
        // file and throws.
        var backup = Backups.Find("save-2026-01-01.db", out _)!;
        Assert.Throws<PreferenceStoreUnreadableException>(() => Backups.Restore(backup, TestServices.Save, DateTime.Now));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_save_that_sqlite_cannot_read_is_still_kept_byte_for_byte_before_a_reset()
    {
        // The cast wraps at 256, giving 0, 31, 62 ... 248, 23 and so on, which does not begin with
        // SQLite's header text.
        var garbage = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(SavePath, garbage);

        // The copy cannot depend on SQLite opening the file, so the bytes themselves must be
        // carried over.
        var kept = Backups.TakeBefore("reset", new DateTime(2026, 12, 24, 7, 45, 0));

        Assert.Equal(Path.Combine(Backups.Folder, "save-before-reset-20261224-074500.db"), kept);
        Assert.Equal(garbage, File.ReadAllBytes(kept!));
    }

    [Fact]
    public void A_backup_damaged_past_its_first_bytes_is_refused_and_the_save_stays_as_it_is()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save, time: time))
        {
            // 2000 values of 40 characters take at least 80,000 bytes, so the range overwritten
            // below lies well inside the file.
            for (var i = 0; i < 2000; i++)
            {
                store.SetString($"Key{i:0000}", new string('k', 40));
            }

            store.Commit();
            store.KeepDailyBackups(Backups);
        }

        var daily = Assert.Single(Backups.List());
        // The header stays good; a page in the middle is overwritten, as a bad disk block would.
        using (var file = new FileStream(daily.Path, FileMode.Open, FileAccess.Write))
        {
            // Overwrites bytes 20480 to 24575. A check of the header alone would pass this file,
            // so the refusal shows that the restore looks further in.
            file.Position = 4096 * 5;
            file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
        }

        var before = File.ReadAllBytes(SavePath);

        var e = Assert.Throws<PreferenceStoreUnreadableException>(() => Backups.Restore(daily, TestServices.Save, DateTime.Now));

        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The refused restore has added no entry to the list.
        Assert.Single(Backups.List());
    }

    [Fact]
    public void A_clock_that_once_ran_ahead_never_deletes_the_copy_just_taken()
    {
        Directory.CreateDirectory(Backups.Folder);
        // Fills the folder to its limit, so the next daily copy forces one deletion.
        for (var day = 1; day <= SaveBackups.DailyKept; day++)
        {
            // Taken while the clock said 2031: later names, and later times, than today's.
            var ahead = Path.Combine(Backups.Folder, $"save-2031-01-{day:00}.db");
            File.WriteAllText(ahead, "copy");
            File.SetLastWriteTimeUtc(ahead, new DateTime(2031, 1, day, 9, 0, 0, DateTimeKind.Utc));
        }

        var time = new ManualTime(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save, time: time))
        {
            store.SetInt("Coins", 12);
            store.Commit();
            store.KeepDailyBackups(Backups);
        }

        var names = Backups.List().Select(b => b.Name).ToList();
        // The new copy sorts before all the 2031 ones by name and by time, so dropping the oldest
        // without sparing it would delete the copy just made.
        Assert.Contains("save-2026-12-01.db", names);
        Assert.Equal(SaveBackups.DailyKept, names.Count);
        // The earliest of the other copies is the one that makes room.
        Assert.DoesNotContain("save-2031-01-01.db", names);
    }

    [Fact]
    public void An_empty_save_is_never_backed_up()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save, time: time))
        {
            store.KeepDailyBackups(Backups);
            store.Commit();
            Assert.Empty(Backups.List());
            // With nothing stored, a copy before a reset is skipped too, and null tells the caller
            // that none was made.
            Assert.Null(Backups.TakeBefore("reset", DateTime.Now));

            // Once there is play, the day's copy is taken at the next look, a minute on.
            store.SetInt("Coins", 40);
            store.Commit();
            time.Advance(TimeSpan.FromMinutes(1));
            store.Commit();
        }

        using var copy = SqlitePreferenceStore.Open(Assert.Single(Backups.List()).Path, TestServices.Save);
        Assert.Equal(40, copy.GetInt("Coins"));
    }

    [Fact]
    public void A_log_without_its_save_is_kept_byte_for_byte_before_a_reset()
    {
        var log = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        // SQLite keeps its write-ahead log beside the database under the same name plus "-wal".
        // Here only the log exists, and it may hold data that a reset would lose.
        File.WriteAllBytes(SavePath + "-wal", log);

        var kept = Backups.TakeBefore("reset", new DateTime(2026, 12, 24, 7, 45, 0));

        // The returned path is the name the save's copy would have, even though there was no save;
        // the log's copy is found by adding "-wal" to it.
        Assert.Equal(Path.Combine(Backups.Folder, "save-before-reset-20261224-074500.db"), kept);
        Assert.Equal(log, File.ReadAllBytes(kept + "-wal"));
    }

    [Fact]
    public void A_backup_lists_what_it_holds()
    {
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save))
        {
            store.SetInt("Coins", 300);
            store.SetString("Name", "ok");
            store.Commit();
            store.KeepDailyBackups(Backups);
        }

        // Reads the values straight from the copy, without restoring it. Comparing whole
        // PreferenceValue objects lets a number and a text be told apart.
        var contents = SaveBackups.Contents(Assert.Single(Backups.List()));

        Assert.Equal(PreferenceValue.Of(300), contents["Coins"]);
        Assert.Equal(PreferenceValue.Of("ok"), contents["Name"]);
    }
}
