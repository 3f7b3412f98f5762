/*
 * Checks that a save has one holder at a time, by taking real locks in a temporary folder. xUnit
 * builds a new instance of the class for each test and disposes it afterwards, so no lock, link or
 * leftover passes from one test to the next. A typical test holds a lock in a using scope, tries
 * for a second while the first is undisposed, and reads the exception type: one type means the
 * save is in use, the other that no lock can be made there.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string SavePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_save_refuses_a_second_holder_at_once_and_is_free_again_once_let_go()
    {
        using (SaveLock.Acquire(SavePath, TestServices.Save))
        {
            var e = Assert.Throws<SaveInUseException>(() => SaveLock.Acquire(SavePath, TestServices.Save));
            Assert.Contains("Another Testfield is using the save", e.Message);
            Assert.Contains(SavePath, e.Message);
        }

        // Succeeds because the block above has disposed the first lock; a lock that outlived its
        // holder would throw here.
        using var again = SaveLock.Acquire(SavePath, TestServices.Save);
        Assert.Equal(SavePath + SaveLock.Suffix, again.FilePath);
    }

    [Fact]
    public void Each_save_has_a_lock_of_its_own()
    {
        using var first = SaveLock.Acquire(SavePath, TestServices.Save);
        // Both saves share a file name, so a lock keyed on the name without its folder would
        // refuse this second call.
        using var other = SaveLock.Acquire(_folder.File(Path.Combine("other", "save.db")), TestServices.Save);

        Assert.NotEqual(first.FilePath, other.FilePath);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_is_refused_with_the_reason()
    {
        File.WriteAllText(_folder.File("taken"), "a file");

        var e = Assert.Throws<PreferenceStoreUnavailableException>(() => SaveLock.Acquire(_folder.File(Path.Combine("taken", "save.db")), TestServices.Save));

        Assert.Contains("is a file, not a folder", e.Message);
    }

    [Fact]
    public void A_link_to_a_held_save_or_to_its_folder_is_the_same_save()
    {
        using var held = SaveLock.Acquire(SavePath, TestServices.Save);
        File.CreateSymbolicLink(_folder.File("link.db"), SavePath);
        Directory.CreateSymbolicLink(_folder.File("folder-link"), _folder.Path);

        Assert.Throws<SaveInUseException>(() => SaveLock.Acquire(_folder.File("link.db"), TestServices.Save));
        Assert.Throws<SaveInUseException>(() => SaveLock.Acquire(Path.Combine(_folder.File("folder-link"), "save.db"), TestServices.Save));
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_is_named_as_one()
    {
        Directory.CreateDirectory(SavePath + SaveLock.Suffix);

        var e = Assert.Throws<PreferenceStoreUnavailableException>(() => SaveLock.Acquire(SavePath, TestServices.Save));

        Assert.Contains("is a folder", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("read-only", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_holder_clears_what_a_killed_restore_or_backup_left_and_nothing_else()
    {
        Directory.CreateDirectory(_folder.File("backups"));
        // Each leftover is a name like the kept ones plus a tail, so a cleanup that matched on the
        // start of the name would also delete a kept file and fail below.
        string[] leftovers = ["save.db.restoring-4242", "save.db.creating-4242", "settings.json.writing-4242", "backups/save-2027-01-01.db.partial"];
        string[] kept = ["save.db", "settings.json", "backups/save-2027-01-01.db"];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(_folder.File(name), "x");
        }

        // The body is empty because taking the lock is itself what clears the leftovers.
        using (SaveLock.Acquire(SavePath, TestServices.Save))
        {
        }

        Assert.All(leftovers, name => Assert.False(File.Exists(_folder.File(name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(_folder.File(name)), name));
    }

    [Fact]
    public void A_hard_link_in_another_folder_to_a_held_save_is_the_same_save()
    {
        // The hard link needs an existing file to point at, so a store is opened and closed first.
        using (var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save))
        {
        }

        var other = Directory.CreateDirectory(_folder.File("other")).FullName;
        var second = Path.Combine(other, "save.db");
        // Without a flag, ln makes a hard link: a second directory entry for the same file. It has
        // no target to follow, so resolving paths, which is enough for symbolic links, cannot show
        // that the two names are one save.
        using (var ln = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ln", [SavePath, second]) { UseShellExecute = false })!)
        {
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }

        using (SaveLock.Acquire(SavePath, TestServices.Save))
        {
            Assert.Throws<SaveInUseException>(() => SaveLock.Acquire(second, TestServices.Save));
        }

        // The second name can be held once the first lock is gone, so the refusal above came from
        // the holder and not from the link.
        using var again = SaveLock.Acquire(second, TestServices.Save);
    }
}
