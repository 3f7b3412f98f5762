namespace Strikefield.Desktop.Tests;

/// <summary>
/// The picture on a real X display in a window half the virtual screen's width and taller than its
/// shape: the window draws straight into its own pixels with the scale as its matrix, so it must show
/// the screenshot's picture at half its size, with black bars above and below, and the screenshot
/// must keep the virtual screen's size.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class ScaledDisplayCaptureTests : IDisposable
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 1000;

    /// <summary>(1000 - 1920 / 2) / 2: the rows of each bar.</summary>
    private const int Bar = 20;

    private readonly XDisplayFixture _x = XDisplayFixture.OwnScreen(WindowWidth, WindowHeight);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-scaled-").FullName;

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_smaller_window_shows_the_screenshot_at_its_scale_between_black_bars()
    {
        var png = Path.Combine(_folder, "game.png");
        var root = Path.Combine(_folder, "root.png");
        // The balls tab, as in the test at the virtual screen's own size: balls, blocks, numbers and tiles.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, ["150 click 805 1364"]);

        var run = ProgramRun.StartAsync(_x.Display, "--window", $"{WindowWidth}x{WindowHeight}", "--frames", "300", "--seed", "11", "--input", script, "--screenshot", png, "--hold", "6");
        await DisplayCaptureTests.WhenWritten(png, run);
        await DisplayCaptureTests.CaptureRoot(_x.Display, root);
        var ended = await run;

        Assert.True(ended.ExitCode == 0, ended.ToString());
        var game = Picture.Load(png);
        var display = Picture.Load(root);
        Assert.Equal((1080, 1920), (game.Width, game.Height));
        Assert.Equal(0, display.Count(0, Bar, c => c.R + c.G + c.B > 0));
        Assert.Equal(0, display.Count(WindowHeight - Bar, WindowHeight, c => c.R + c.G + c.B > 0));
        Assert.True(display.CountBright(Bar, WindowHeight - Bar) > 1_000, "the window shows nearly nothing between its bars");
        // Cells of 10 pixels against the screenshot's of 20: letters and rims are drawn for the smaller
        // size, so single pixels differ, but no cell may show another picture.
        var (differing, cells) = display.CountCellDifferences(game, factor: 2, left: 0, top: Bar, cell: 10, tolerance: 12);
        Assert.True(cells == 54 * 96, $"{cells} cells compared");
        Assert.True(differing <= cells / 100, $"{differing} of {cells} cells differ between the display and the screenshot");
    }
}
