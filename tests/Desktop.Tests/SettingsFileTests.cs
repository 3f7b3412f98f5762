/*
 * Runs SettingsFile against a temporary folder, or a small tmpfs mount where the disk must be full
 * or read-only, and compares three things: the settings in memory, the bytes on disk and the
 * warnings logged. Open gives a SettingsState whose changes are written to the file, while Load
 * only gives the settings read. What was kept is mostly checked through a fresh SettingsFile, so
 * that nothing can come from the first one's memory.
 */
using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

/// <summary>settings.json beside the save: read at start, written on each change, a damaged file kept aside, a failed write harmless.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-settings-").FullName;
    /// <summary>
    /// xUnit builds the class anew for each test, so the log starts empty; within a test the
    /// SettingsFile instances given it share it, and a count of warnings is their total.
    /// </summary>
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    [Fact]
    public void Without_a_file_the_defaults_play_and_the_first_change_writes_one_that_the_next_start_reads()
    {
        var state = new SettingsFile(_folder, _log).Open();
        Assert.Equal(GameSettings.Defaults, state.Current);
        Assert.False(File.Exists(FilePath), "a file was written before anything changed");

        state.Change(s => s with { Muted = true, Notation = NumberNotation.Full });
        // The second change builds on the first: the next start must find the mute and the
        // notation beside the new volume, not the volume alone.
        state.Change(s => s with { Volume = 0.4f });

        var next = new SettingsFile(_folder, _log).Open();
        Assert.Equal(GameSettings.Defaults with { Muted = true, Notation = NumberNotation.Full, Volume = 0.4f }, next.Current);
        Assert.Empty(_log.Warnings);
        // The whole folder is listed, so a working file left over from either write would fail
        // here.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse (cut short or empty), JSON
    /// whose root is no object, a known field of the wrong kind, and a version that is not
    /// accepted. Each must be named by its own words in the warning.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"muted\": tr", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[true]", "JSON array")]
    [InlineData("{\"version\": 1, \"fullScreen\": \"on\"}", "'fullScreen' holds a value of the wrong kind")]
    [InlineData("{\"version\": 7}", "version 7")]
    public void A_damaged_file_gives_the_defaults_one_warning_naming_it_and_is_kept_aside_whole(string text, string fault)
    {
        File.WriteAllText(FilePath, text);

        var state = new SettingsFile(_folder, _log).Open();

        Assert.Equal(GameSettings.Defaults, state.Current);
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(FilePath, warning, StringComparison.Ordinal);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
        var aside = FilePath + SettingsFile.DamagedSuffix;
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(aside));

        // The next change writes a sound file in its place and leaves the damaged one as it was.
        state.Change(s => s with { AutoAdvance = true });
        Assert.True(SettingsJson.Read(File.ReadAllText(FilePath)).Settings.AutoAdvance);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_damaged_file_is_numbered_and_never_written_over_the_first()
    {
        File.WriteAllText(FilePath, "first damage");
        // Load moves the damaged file away, so the next WriteAllText makes a new one instead of
        // changing the one kept. The first name has no number, and counting starts at 2.
        new SettingsFile(_folder, _log).Load();
        File.WriteAllText(FilePath, "second damage");
        new SettingsFile(_folder, _log).Load();
        File.WriteAllText(FilePath, "third damage");
        new SettingsFile(_folder, _log).Load();

        Assert.Equal("first damage", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal("second damage", File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal("third damage", File.ReadAllText(FilePath + ".damaged-3"));
        // Load alone puts no new file in place of the damaged one; that waits for a change.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(3, _log.Warnings.Count);
    }

    [Fact]
    public void A_value_out_of_range_is_mended_with_one_warning_and_the_file_stays_where_it_is()
    {
        // Two faults in one readable file: volume 3 is brought down to the limit 1, the unknown
        // notation falls back to the default, and the sound mute is kept. Both faults share one
        // warning, and the mending happens in memory only.
        const string text = "{\"version\": 1, \"volume\": 3, \"notation\": \"roman\", \"muted\": true}";
        File.WriteAllText(FilePath, text);

        var settings = new SettingsFile(_folder, _log).Load();

        Assert.Equal(GameSettings.Defaults with { Volume = 1f, Muted = true }, settings);
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains("'volume' 3 is outside 0 to 1", warning, StringComparison.Ordinal);
        Assert.Contains("'notation' \"roman\"", warning, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + SettingsFile.DamagedSuffix));
    }

    [Fact]
    public void A_file_too_large_to_be_settings_is_kept_aside_unread()
    {
        var bytes = new byte[200_000];
        // Spaces alone would not parse either, so only the wording of the warning shows that the
        // size decided. The length of the file kept aside shows that nothing was cut off.
        Array.Fill(bytes, (byte)' ');
        File.WriteAllBytes(FilePath, bytes);

        var settings = new SettingsFile(_folder, _log).Load();

        Assert.Equal(GameSettings.Defaults, settings);
        Assert.Contains("far more than settings take", Assert.Single(_log.Warnings), StringComparison.Ordinal);
        Assert.Equal(bytes.Length, new FileInfo(FilePath + SettingsFile.DamagedSuffix).Length);
    }

    [FileSystemFact]
    public void A_write_on_a_full_disk_leaves_the_old_file_whole_warns_once_and_writes_again_once_there_is_room()
    {
        using var disk = TmpfsMount.Create(256);
        var file = new SettingsFile(disk.Path, _log);
        var state = file.Open();
        state.Change(s => s with { Volume = 0.5f });
        // Taken after a write that succeeded, so the comparison below is with a sound file that
        // the failed writes could have harmed.
        var before = File.ReadAllBytes(file.FilePath);
        disk.Fill();

        state.Change(s => s with { Muted = true, ColorBlindPalette = true, Notation = NumberNotation.Scientific });
        // A second failure in a row, so that the single warning below proves that repeated
        // failures do not each log one.
        state.Change(s => s with { FrameCap = FrameCap.Sixty });

        Assert.Equal(before, File.ReadAllBytes(file.FilePath));
        Assert.Contains("could not be written", Assert.Single(_log.Warnings), StringComparison.Ordinal);
        Assert.True(state.Current.Muted, "the settings in memory went back with the failed write");
        // A failed write must also clear away its own unfinished file.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.Contains(".writing-", StringComparison.Ordinal));

        disk.MakeRoom();
        state.Change(s => s with { CoinTexts = false });
        // This one write carries the full state, so the changes whose writes failed earlier reach
        // the disk with it.
        Assert.Equal(state.Current, new SettingsFile(disk.Path, new MemoryLog()).Load());
        Assert.Contains(_log.Infos, line => line.Contains("written to", StringComparison.Ordinal));
    }

    [FileSystemFact]
    public void In_a_read_only_folder_the_settings_play_in_memory_and_the_file_is_left_as_it_was()
    {
        using var disk = TmpfsMount.Create(256);
        var path = Path.Combine(disk.Path, SettingsFile.FileName);
        File.WriteAllText(path, SettingsJson.Write(GameSettings.Defaults with { FullScreen = true }));
        var before = File.ReadAllBytes(path);
        disk.ReadOnly(on: true);
        try
        {
            var state = new SettingsFile(disk.Path, _log).Open();
            Assert.True(state.Current.FullScreen);

            // The change must hold in memory although its write fails, and the failure gives the
            // only warning: reading from the read-only folder gave none.
            state.Change(s => s with { FullScreen = false });

            Assert.False(state.Current.FullScreen);
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Single(_log.Warnings);
        }
        finally
        {
            // In a finally block, so the mount is writable again before it is disposed, even when
            // an assertion fails.
            disk.ReadOnly(on: false);
        }
    }

    [FileSystemFact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        using var disk = TmpfsMount.Create(256);
        var path = Path.Combine(disk.Path, SettingsFile.FileName);
        File.WriteAllText(path, "{ damaged");
        // Moving a file aside needs a writable folder, so this makes exactly that step fail while
        // reading still works.
        disk.ReadOnly(on: true);
        SettingsState state;
        try
        {
            state = new SettingsFile(disk.Path, _log).Open();
            Assert.Equal(GameSettings.Defaults, state.Current);
            Assert.Contains("cannot be kept aside", Assert.Single(_log.Warnings), StringComparison.Ordinal);
        }
        finally
        {
            disk.ReadOnly(on: false);
        }

        // Writable again, the game still writes nothing over the file it could not keep.
        state.Change(s => s with { Muted = true });
        // The refusal belongs to the opened state and outlasts its cause: the folder was made
        // writable before this change.
        Assert.Equal("{ damaged", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("device", "a device")]
    public void What_is_not_a_plain_file_in_place_of_the_settings_gives_the_defaults_at_once_and_is_left_as_it_is(string kind, string named)
    {
        var path = Path.Combine(_folder, SettingsFile.FileName);
        if (kind == "pipe")
        {
            // Opening a pipe for reading normally waits for a writer, and none comes here. Load
            // has to see what kind of file it is before it opens it, or the test would hang.
            using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
        }
        else
        {
            // /dev/zero never ends, so reading it whole would not finish; and as it is reached by
            // a link, the check has to look at the link's target.
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var file = new SettingsFile(_folder, _log);

        Assert.Equal(Strikefield.Game.Settings.GameSettings.Defaults, file.Load());
        Assert.Contains(_log.Warnings, w => w.Contains(path, StringComparison.Ordinal) && w.Contains(named, StringComparison.Ordinal));
        Assert.False(file.Save(Strikefield.Game.Settings.GameSettings.Defaults));
        // Neither the refused load nor the refused save may add a file or move the pipe or link
        // away.
        Assert.Single(Directory.GetFileSystemEntries(_folder));
    }
}
