using System.Globalization;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>The window in the background: it draws a few pictures a second and plays exactly as it does in focus.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class BackgroundWindowTests : IDisposable
{
    private const int Frames = 600;

    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-background-").FullName;

    public BackgroundWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task In_the_background_the_game_draws_two_pictures_a_second_and_saves_what_a_focused_run_of_the_same_frames_saves()
    {
        var focused = Path.Combine(_folder, "focused");
        var background = Path.Combine(_folder, "background");
        var stats = Path.Combine(_folder, "stats.csv");

        var inFocus = await ProgramRun.StartAsync(_x.Display, "--frames", $"{Frames}", "--seed", "21", "--data-dir", focused);
        var behind = await ProgramRun.StartAsync(_x.Display, "--frames", $"{Frames}", "--seed", "21", "--data-dir", background, "--background", "--frame-stats", stats);

        Assert.True(inFocus.ExitCode == 0, inFocus.ToString());
        Assert.True(behind.ExitCode == 0, behind.ToString());
        var expected = Saved(focused);
        var actual = Saved(background);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(focused, "save.db"), GameSave.Identity))
        {
            Assert.True(store.GetInt("Coins") > 0, "the focused run earned nothing to compare");
        }

        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), actual.OrderBy(p => p.Key, StringComparer.Ordinal));

        var rows = File.ReadAllLines(stats).Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(Frames, rows.Count);
        Assert.All(rows, r => Assert.Equal("unfocused", r[4]));
        // Two pictures a second of the frames' own time, from the first frame on, and those a capture keeps.
        var drawn = rows.Where(r => double.Parse(r[2], CultureInfo.InvariantCulture) > 0).Select(r => int.Parse(r[0], CultureInfo.InvariantCulture));
        var due = Enumerable.Range(1, Frames).Where(f => (f - 1) % 30 == 0 || f % 30 == 0);
        Assert.Equal(due, drawn);
        // Paced at the display's rate as an unfocused window is, not run flat out as a capture.
        var seconds = rows.Skip(1).Sum(r => double.Parse(r[3], CultureInfo.InvariantCulture)) / 1000;
        Assert.InRange(seconds, (Frames - 1) / 60.0 * 0.95, (Frames - 1) / 60.0 * 1.6);
    }

    /// <summary>The save key for key, without the wall-clock time of the last frame, which two runs never share.</summary>
    private static Dictionary<string, PreferenceValue> Saved(string folder)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "save.db"), GameSave.Identity);
        var values = new Dictionary<string, PreferenceValue>(store.Snapshot(), StringComparer.Ordinal);
        Assert.True(values.Remove("LastPlayedTime"));
        return values;
    }
}
