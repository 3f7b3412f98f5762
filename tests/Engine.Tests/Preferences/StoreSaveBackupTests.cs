using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

/// <summary>A copy of the open save taken before the game changes it for good, and a copy that cannot be taken.</summary>
public sealed class StoreSaveBackupTests : IDisposable
{
    private static readonly DateTime Moment = new(2026, 12, 24, 7, 45, 0);

    private readonly TempFolder _folder = new();

    private string SavePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_copy_holds_what_was_played_up_to_now_even_before_the_frame_was_committed()
    {
        using var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save);
        store.SetInt("Level", 175);
        store.Commit();
        store.SetInt("Coins", 42);

        Assert.True(new StoreSaveBackup(store, () => Moment).TryBackUp("new-run", out var report), report);

        Assert.Equal("save-before-new-run-20261224-074500.db", report);
        using var copy = SqlitePreferenceStore.Open(Path.Combine(_folder.Path, SaveBackups.FolderName, report), TestServices.Save);
        Assert.Equal((175, 42), (copy.GetInt("Level"), copy.GetInt("Coins")));
    }

    [Fact]
    public void A_copy_that_cannot_be_written_says_why_and_reports_failure()
    {
        using var store = SqlitePreferenceStore.Open(SavePath, TestServices.Save);
        store.SetInt("Level", 175);
        store.Commit();
        // A plain file where the backups' folder belongs: no copy can go there.
        File.WriteAllText(Path.Combine(_folder.Path, SaveBackups.FolderName), "not a folder");

        Assert.False(new StoreSaveBackup(store, () => Moment).TryBackUp("new-run", out var report));

        Assert.False(string.IsNullOrWhiteSpace(report));
        Assert.Equal(175, store.GetInt("Level"));
    }
}
