using System.Diagnostics;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// The picture on the real X display against the game's own PNG of the same frame: a virtual screen
/// of exactly the game's size, a window that fills it, and a capture of the root window taken while
/// the game holds that frame. It runs with the tests of the shared display, one at a time: two
/// virtual displays starting and windows opening at once now and then refuse a connection.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class DisplayCaptureTests : IDisposable
{
    private readonly XDisplayFixture _x = XDisplayFixture.OwnScreen(GameScreen.Width, GameScreen.Height);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-display-").FullName;

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_display_shows_the_very_pixels_of_the_screenshot_faded_tiles_and_gloss_included()
    {
        var png = Path.Combine(_folder, "game.png");
        var root = Path.Combine(_folder, "root.png");
        // The balls tab: its locked tiles are drawn faded, over the field's glossy blocks and the level's progress track.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, ["150 click 805 1364"]);

        var run = ProgramRun.StartAsync(_x.Display, "--window", $"{GameScreen.Width}x{GameScreen.Height}", "--frames", "300", "--seed", "11", "--input", script, "--screenshot", png, "--hold", "6");
        await WhenWritten(png, run);
        await CaptureRoot(root);
        var ended = await run;

        Assert.True(ended.ExitCode == 0, ended.ToString());
        var game = Picture.Load(png);
        var display = Picture.Load(root);
        Assert.True(game.CountBright(0, game.Height) > 5_000, "the screenshot is nearly empty");
        var differences = game.CountDifferences(display, tolerance: 3);
        Assert.True(differences <= game.Width * game.Height / 10_000, $"{differences} pixels differ between the display and the screenshot");
        Assert.Equal(0, game.CountTranslucent());
    }

    /// <summary>Waits until the program has written the PNG (it holds the frame from then on).</summary>
    internal static async Task WhenWritten(string path, Task<ProgramRun> run)
    {
        var limit = Stopwatch.StartNew();
        while (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            if (run.IsCompleted)
            {
                Assert.Fail($"the program ended before it wrote its screenshot: {await run}");
            }

            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(90), "no screenshot within 90 s");
            await Task.Delay(50);
        }

        // The file is written whole at once; a moment more lets the writer close it.
        await Task.Delay(300);
    }

    private Task CaptureRoot(string path) => CaptureRoot(_x.Display, path);

    /// <summary>Writes what the X display <paramref name="display"/> shows to <paramref name="path"/>.</summary>
    internal static async Task CaptureRoot(string display, string path)
    {
        var start = new ProcessStartInfo("import")
        {
            ArgumentList = { "-display", display, "-window", "root", path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var import = Process.Start(start) ?? throw new InvalidOperationException("import did not start.");
        var error = import.StandardError.ReadToEndAsync();
        await import.WaitForExitAsync();
        Assert.True(import.ExitCode == 0, $"import -window root failed: {await error}");
    }
}
