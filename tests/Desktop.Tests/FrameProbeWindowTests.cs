using System.Globalization;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>The frame-time probe in the real window: real time played, a row a frame, and the save kept at the close.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class FrameProbeWindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-probe-").FullName;

    public FrameProbeWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Seconds_of_real_time_are_played_at_the_display_rate_with_a_row_a_frame_and_saved_at_the_close()
    {
        var data = Path.Combine(_folder, "data");
        var stats = Path.Combine(_folder, "stats.csv");

        var run = await ProgramRun.StartAsync(_x.Display, "--seconds", "3", "--frame-stats", stats, "--data-dir", data, "--seed", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(stats);
        Assert.Equal("frame,update_ms,draw_ms,interval_ms,mode", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',').SkipLast(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.All(lines.Skip(1), l => Assert.Matches(",(focused|unfocused)$", l));
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => (double)i), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.True(r[1] >= 0 && r[2] >= 0 && r[3] > 0, string.Join(',', r)));
        // Three seconds of real time, paced at the display's 60 frames a second, never faster.
        var played = rows.Skip(1).Sum(r => r[3]) / 1000;
        Assert.InRange(played, 2.9, 3.5);
        Assert.InRange(rows.Count, 60, 3 * 60 + 2);
        Assert.True(rows.Count(r => r[2] > 0) > rows.Count / 2, "most frames drew");
        // The run ended as asked, and the log says so rather than calling it a fault.
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "strikefield.log")), line => line.EndsWith($"Quit after {rows.Count} frames: the seconds asked for are done", StringComparison.Ordinal));
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        Assert.Contains("LastPlayedTime", saved.Snapshot().Keys);
    }
}
