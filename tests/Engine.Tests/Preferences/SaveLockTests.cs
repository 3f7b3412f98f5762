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

        using var again = SaveLock.Acquire(SavePath, TestServices.Save);
        Assert.Equal(SavePath + SaveLock.Suffix, again.FilePath);
    }

    [Fact]
    public void Each_save_has_a_lock_of_its_own()
    {
        using var first = SaveLock.Acquire(SavePath, TestServices.Save);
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
}
