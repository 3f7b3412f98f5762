/*
 * Checks the two ways a save leaves its place: a reset deletes it, and an unreadable file is set
 * aside before a new one is made. The question before a reset is tested in this process, with
 * string readers and writers in place of the console; the other tests start the real program
 * through ProgramRun.
 */
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>Resetting a save, and a save that cannot be read, handled by the real program.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class SaveTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-save-").FullName;

    public SaveTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("yes\n", true, 0)]
    [InlineData("YES\n", true, 0)]
    [InlineData("no\n", false, 1)]
    [InlineData("", false, 1)]
    public void A_reset_asks_first_and_deletes_only_on_yes(string answer, bool deleted, int exit)
    {
        var save = WriteSave();
        var output = new StringWriter();
        var error = new StringWriter();

        var code = SaveReset.Run(save, confirmed: false, new StringReader(answer), output, error);

        Assert.Equal(exit, code);
        Assert.Equal(!deleted, File.Exists(save));
        // Matters only when a deletion is expected: the write-ahead log must go along with the
        // save.
        Assert.False(File.Exists(save + "-wal") && deleted);
        Assert.Contains(save, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_program_resets_with_yes_without_asking_and_keeps_the_log()
    {
        var save = WriteSave();
        var log = Path.Combine(_folder, "strikefield.log");
        File.WriteAllText(log, "earlier run\n");

        // ProgramRun closes standard input at once, so the reset cannot be relying on an answer.
        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--reset", "--yes");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(save));
        Assert.True(File.Exists(log));
        Assert.Contains("has been reset", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unreadable_save_is_kept_aside_untouched_and_the_game_starts_afresh_after_saying_so()
    {
        var save = Path.Combine(_folder, "save.db");
        // A fixed pattern, 3, 10, 17 and so on, wrapping past 255, which lacks the header of a
        // SQLite file and can be compared byte for byte.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray();
        File.WriteAllBytes(save, garbage);

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single also fails if the save was set aside twice.
        var aside = Directory.GetFiles(_folder, "save.db.unreadable-*").Single();
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains("kept as", run.Error + run.Output, StringComparison.Ordinal);
        Assert.Contains("kept as", File.ReadAllText(Path.Combine(_folder, "strikefield.log")), StringComparison.Ordinal);
        // A new save now stands at the old path.
        Assert.True(File.Exists(save));
    }

    /// <summary>
    /// Disposing the store before returning leaves the save closed, ready to be deleted.
    /// </summary>
    private string WriteSave()
    {
        var save = Path.Combine(_folder, "save.db");
        using (var store = Engine.Preferences.SqlitePreferenceStore.Open(save, GameSave.Identity))
        {
            store.SetInt("Coins", 5);
            store.Commit();
        }

        return save;
    }
}
