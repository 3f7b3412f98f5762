/*
 * Starts the real game on saves in trouble and checks that it refuses with a plain message and
 * leaves the files as they were. The usual path is to make a save with PlayedSave, note its bytes,
 * bring in the fault, start the program again, then compare exit code, error text and bytes.
 * AssertNothingMovedOrLeft adds a search for files set aside or half made. Disk faults happen on a
 * small mounted disk of the test's own, the other tests use a temporary folder. The order matters:
 * a save must be played before its disk is filled or made read-only, and a filled disk needs room
 * again before the test opens the save itself.
 */
using System.Diagnostics;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// The save on a player's machine, tried with the real program: a disk that is full or read-only, a
/// second game on the same save, a blank data folder. A good save is never moved aside or replaced.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// Shared by the test classes of the collection and owned by xUnit, so Dispose leaves it alone.
    /// </summary>
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-safety-").FullName;

    public SaveSafetyTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [FileSystemFact]
    public async Task A_good_save_on_a_full_disk_is_refused_at_start_and_left_exactly_as_it_was()
    {
        using var disk = TmpfsMount.Create(2048);
        var save = await PlayedSave(disk.Path);
        // Read after the game has ended and before the disk is filled, so the later comparison
        // covers only the refused start.
        var before = File.ReadAllBytes(save);
        disk.Fill();

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", disk.Path, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains($"The save '{save}' cannot be used: the disk is full", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(save));
        AssertNothingMovedOrLeft(disk.Path);

        // The store that refused the full disk is now opened by the test itself, so room has to
        // come back first.
        disk.MakeRoom();
        using var reopened = SqlitePreferenceStore.Open(save, GameSave.Identity);
        // Coins falls back to -1 when the key is missing, so zero or more proves that the played
        // save still holds its wallet, even an empty one.
        Assert.True(reopened.GetInt("Coins", -1) >= 0, string.Join(", ", reopened.Snapshot().Select(p => $"{p.Key}={p.Value}")));
    }

    [FileSystemFact]
    public async Task A_full_disk_and_an_empty_folder_is_a_message_and_leaves_no_half_made_save()
    {
        using var disk = TmpfsMount.Create(1024);
        disk.Fill();
        // This folder does not exist yet, so the program has to make a new save with no room for
        // it.
        var folder = Path.Combine(disk.Path, "fresh");

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", folder, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains("a new save cannot be made: the disk is full", run.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way; without them the player got a message and
        // not an unhandled exception.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "save.db")));
        AssertNothingMovedOrLeft(folder);
    }

    [FileSystemFact]
    public async Task A_read_only_save_is_refused_at_start_and_left_as_it_was_even_for_root()
    {
        using var disk = TmpfsMount.Create(2048);
        var save = await PlayedSave(disk.Path);
        var before = File.ReadAllBytes(save);
        // The whole disk is made read-only instead of the file's mode bits, because root may write
        // past those.
        disk.ReadOnly(on: true);

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", disk.Path, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains($"The save '{save}' cannot be used", run.Error, StringComparison.Ordinal);
        Assert.Contains("read-only", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(save));
        AssertNothingMovedOrLeft(disk.Path);
    }

    [FileSystemFact]
    public async Task A_read_only_data_folder_without_a_save_is_a_message_not_a_crash()
    {
        using var disk = TmpfsMount.Create(1024);
        disk.ReadOnly(on: true);

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", disk.Path, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains("its folder cannot be written", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        // Counts folders as well as files: no save, lock, log or subfolder may have been made.
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }

    [FileSystemFact]
    public async Task A_disk_that_fills_in_play_shows_not_saving_on_screen_and_says_so_once()
    {
        using var disk = TmpfsMount.Create(4096);
        var shot = Path.Combine(_folder, "full.png");
        var save = Path.Combine(disk.Path, "save.db");
        // The run must be long enough for the disk to fill while the game is still playing, yet
        // end within the three minutes allowed below.
        using var game = ProgramRun.StartInBackground(_x.Display, "--data-dir", disk.Path, "--frames", "40000", "--screenshot", shot);
        var log = Path.Combine(disk.Path, "strikefield.log");
        // Filled once the main scene is up and committing the wallet.
        await WaitFor(() => HoldsKey(save, "Coins") || game.HasExited);
        // The wait above also ends when the game exits, so this tells a game in play from one that
        // is already over.
        Assert.False(game.HasExited, "the game ended before the disk was filled");
        disk.Fill();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));

        // The disk was still full at the end, so the last save failed too: said, and a non-zero exit.
        Assert.Equal(1, game.ExitCode);
        // Room comes back only after the game has exited, so its last save still met the full
        // disk.
        disk.MakeRoom();
        var lines = File.ReadAllLines(log);
        // Single fails on a second such line, so a game that keeps failing to save must report it
        // just once.
        Assert.Single(lines, l => l.Contains("Saving stopped: the disk is full", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("The last moments of play could not be saved", StringComparison.Ordinal));
        var picture = Picture.Load(shot);
        // Two opposite corners of the band, each four pixels inside, show that it spans the full
        // width and height: in a picture 1280 wide the second sample is at x = 1276.
        Assert.Equal(SaveNotice.BandColour, picture[4, 4]);
        Assert.Equal(SaveNotice.BandColour, picture[picture.Width - 4, SaveNotice.BandHeight - 4]);
        using var reopened = SqlitePreferenceStore.Open(Path.Combine(disk.Path, "save.db"), GameSave.Identity);
        // The save must still open and hold the coins committed before the disk filled.
        Assert.True(reopened.GetInt("Coins", -1) >= 0, string.Join(", ", reopened.Snapshot().Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public async Task A_second_game_and_a_reset_are_refused_while_a_game_holds_the_save_and_a_kill_frees_it()
    {
        var save = Path.Combine(_folder, "save.db");
        using var first = ProgramRun.StartInBackground(_x.Display, "--data-dir", _folder, "--frames", "1000000");
        // The log file beside the save appears once the game has the database open, and serves
        // here as the sign that the save is held.
        await WaitFor(() => File.Exists(save + "-wal") || first.HasExited);
        Assert.False(first.HasExited, "the first game ended by itself");

        try
        {
            var second = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");
            // A reset needs the same lock as a game, so it must fail with the same exit code and
            // leave the save in place.
            var reset = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--reset", "--yes");

            Assert.True(second.ExitCode == GameBootstrap.SaveInUse, second.ToString());
            Assert.Contains("Another Strikefield is using the save", second.Error, StringComparison.Ordinal);
            Assert.True(reset.ExitCode == GameBootstrap.SaveInUse, reset.ToString());
            Assert.Contains("Another Strikefield is using the save", reset.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("has been reset", reset.Output, StringComparison.Ordinal);
            Assert.True(File.Exists(save));
        }
        finally
        {
            // SIGKILL: no handler of the game runs, and its lock must go with it all the same.
            first.Kill();
            // Waiting for the exit makes sure the lock is gone before the next game starts. It
            // stands in the finally block so that a failed check does not leave a game running in
            // a folder about to be deleted.
            await first.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        // Exit code 0 shows that neither the dead game's lock nor the log it left behind stops a
        // new start.
        var after = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [Fact]
    public async Task A_save_of_a_newer_version_is_refused_untouched_rather_than_replaced()
    {
        var save = await PlayedSave(_folder);
        // Without pooling the connection really closes at the end of this block, so the file is at
        // rest when its bytes are read below.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA user_version = {SqlitePreferenceStore.SchemaVersion + 1}";
            command.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(save);

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", _folder, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains("a newer version of Strikefield wrote it", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(save));
        AssertNothingMovedOrLeft(_folder);
    }

    [Theory]
    [InlineData("option", "", "--data-dir needs a folder")]
    [InlineData("option", "   ", "--data-dir needs a folder")]
    [InlineData("variable", "", "STRIKEFIELD_DATA_DIR is set but blank")]
    [InlineData("variable", "  ", "STRIKEFIELD_DATA_DIR is set but blank")]
    public async Task A_blank_data_folder_is_refused_rather_than_taken_for_the_players_own(string where, string blank, string message)
    {
        var home = Path.Combine(_folder, "home");
        // HOME points to a folder that does not exist and XDG_DATA_HOME is null, so a program that
        // fell back to the player's default place would create it under home, where the last check
        // sees it.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            [GameSave.Identity.DataDirectoryVariable] = where == "variable" ? blank : null,
        };
        // In the variable cases no --data-dir is passed, so the blank variable is the only thing
        // that names a folder.
        string[] args = where == "option" ? ["--data-dir", blank, "--frames", "5"] : ["--frames", "5"];

        var run = await ProgramRun.StartWithEnvironmentAsync(_x.Display, environment, args);

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(home), "the player's own data folder was touched");
    }

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("a folder named save.db", "it is a folder, not a save file")]
    public async Task A_data_folder_that_cannot_hold_a_save_is_a_message_and_an_exit_code(string what, string message)
    {
        // Two ways a data folder can be wrong: the path itself is a file, or the folder is real
        // but the name save.db is taken by a folder.
        string folder;
        if (what == "a file")
        {
            folder = Path.Combine(_folder, "taken");
            File.WriteAllText(folder, "the player's notes");
        }
        else
        {
            folder = _folder;
            Directory.CreateDirectory(Path.Combine(folder, "save.db"));
        }

        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", folder, "--frames", "5");

        Assert.True(run.ExitCode == GameBootstrap.CannotStart, run.ToString());
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        // A type name such as System.IO.IOException in the text would mean that a raw exception
        // had reached the player.
        Assert.DoesNotContain("System.", run.Error, StringComparison.Ordinal);
        // In the first case this is the folder around the file, in the second the data folder
        // itself; neither may keep a half-made save.
        Assert.Empty(Directory.GetFiles(_folder, "*.creating-*"));
    }

    /// <summary>
    /// Plays the game to its end, so the save is closed and its lock free when the caller reads the
    /// bytes or spoils the disk. A run that fails ends the test here and is not mistaken for the
    /// fault under test.
    /// </summary>
    private async Task<string> PlayedSave(string folder)
    {
        // Past the splash screen: the main scene writes the wallet.
        var played = await ProgramRun.StartAsync(_x.Display, "--data-dir", folder, "--frames", "600");
        Assert.True(played.ExitCode == 0, played.ToString());
        return Path.Combine(folder, "save.db");
    }

    /// <summary>
    /// Looks into the save while the game is writing it. The connection is read-only and unpooled,
    /// so polling changes no data and keeps no file open between calls. A missing file, a missing
    /// table or a busy database all count as not yet, and WaitFor asks again.
    /// </summary>
    private static bool HoldsKey(string save, string key)
    {
        if (!File.Exists(save))
        {
            return false;
        }

        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM preferences WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            // SQLite returns the count as a boxed 64-bit integer, and unboxing it straight to int
            // would throw.
            return (long)command.ExecuteScalar()! > 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return false;
        }
    }

    [FileSystemFact]
    public async Task A_full_disk_at_start_leaves_no_empty_log_files_and_says_where_the_log_goes()
    {
        using var disk = TmpfsMount.Create(2048);
        await PlayedSave(disk.Path);
        // The played game may have left logs; they go first so that a log found at the end can
        // come only from the two starts below.
        foreach (var log in Directory.GetFiles(disk.Path, "strikefield*.log"))
        {
            File.Delete(log);
        }

        disk.Fill();

        var first = await ProgramRun.StartAsync(_x.Display, "--data-dir", disk.Path, "--frames", "5");
        // The second start shows that the first left nothing behind that changes the outcome: both
        // must give the message, and no log file may remain.
        var second = await ProgramRun.StartAsync(_x.Display, "--data-dir", disk.Path, "--frames", "5");

        Assert.Empty(Directory.GetFiles(disk.Path, "strikefield*.log"));
        Assert.Contains("The log cannot be written", first.Error, StringComparison.Ordinal);
        Assert.Contains("The log cannot be written", second.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("strikefield.log")]
    public async Task A_named_pipe_in_place_of_a_file_beside_the_save_is_named_and_the_game_starts_at_once(string name)
    {
        var folder = Path.Combine(_folder, "pipe");
        await PlayedSave(folder);
        var pipe = Path.Combine(folder, name);
        // mkfifo fails on a name that is taken. File.Delete does nothing when the file is missing,
        // so it does not matter whether the game wrote this one.
        File.Delete(pipe);
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        // Opening a pipe with nobody at the other end blocks, so a program that opened it unasked
        // would stall. The limit below includes the game's start and its five frames.
        var clock = Stopwatch.StartNew();
        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", folder, "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(pipe, run.Output + run.Error, StringComparison.Ordinal);
        Assert.Contains("named pipe", run.Output + run.Error, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), clock.Elapsed.ToString());
        // The pipe must still be a pipe: the game may not delete it or put a plain file in its
        // place.
        Assert.Equal(Strikefield.Engine.Files.FileKind.Pipe, Strikefield.Engine.Files.FileNode.KindOf(pipe));
    }

    /// <summary>
    /// A missing folder passes, since a refused start need not have made one. Otherwise no name
    /// directly in the folder may mark a save set aside (.unreadable-) or one still being made
    /// (.creating-).
    /// </summary>
    private static void AssertNothingMovedOrLeft(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(names, n => n!.Contains(".unreadable-", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n!.Contains(".creating-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks the condition first, then the time, every 20 ms for up to a minute. Callers add
    /// HasExited to the condition so that a game that died ends the wait early, and must then check
    /// which of the two it was.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), "waited a minute in vain");
            await Task.Delay(20);
        }
    }
}
