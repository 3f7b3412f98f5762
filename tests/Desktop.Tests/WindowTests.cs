namespace Desktop.Tests;

/// <summary>The real program in its real window, on the shared X display.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-window-").FullName;

    public WindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Capture_writes_the_virtual_screen_with_the_title_in_the_middle()
    {
        var path = Path.Combine(_folder, "default.png");

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "30", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(path);
        Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (picture.Width, picture.Height));
        foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
        {
            Assert.Equal(SceneRenderer.Background, picture[x, y]);
        }

        var (top, bottom) = BrightRows(picture);
        var third = picture.Height / 3;
        Assert.True(top > third && bottom < 2 * third, $"the title spans rows {top}..{bottom}, not the middle third");
        var middle = (top + bottom) / 2;
        var upper = picture.CountBright(top, middle);
        var lower = picture.CountBright(middle, bottom + 1);
        Assert.True(upper + lower > 10_000, $"only {upper + lower} bright pixels: the title is missing");
        // The title's tall letters rise above the rest, so the top half of its band is the brighter;
        // a capture left bottom-first, as GL stores it, would swap the halves.
        Assert.True(upper > lower, $"upper half {upper} bright pixels, lower half {lower}: the capture is upside down");
    }

    [Fact]
    public async Task Capture_is_the_same_virtual_screen_whatever_the_window_size()
    {
        string[] sizes = ["400x700", "900x1000"];

        var runs = await Task.WhenAll(sizes.Select(size =>
            ProgramRun.StartAsync(_x.Display, "--window", size, "--frames", "30", "--screenshot", Path.Combine(_folder, size + ".png"))));

        Assert.All(runs, run => Assert.True(run.ExitCode == 0, run.ToString()));
        var narrow = Picture.Load(Path.Combine(_folder, sizes[0] + ".png"));
        var wide = Picture.Load(Path.Combine(_folder, sizes[1] + ".png"));
        Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (narrow.Width, narrow.Height));
        Assert.True(narrow.CountBright(0, narrow.Height) > 10_000, "the capture holds no title");
        // A few pixels of leeway for a rasteriser that rounds differently; the scale of the window must not show.
        var differences = narrow.CountDifferences(wide, tolerance: 8);
        Assert.True(differences <= narrow.Width * narrow.Height / 1000, $"{differences} pixels differ");
    }

    [Fact]
    public async Task A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "1", "--screenshot", Path.Combine(blocker, "shot.png"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("could not write the screenshot", run.Error, StringComparison.Ordinal);
    }

    private static (int Top, int Bottom) BrightRows(Picture picture)
    {
        var top = -1;
        var bottom = -1;
        for (var y = 0; y < picture.Height; y++)
        {
            if (picture.CountBright(y, y + 1) > 0)
            {
                if (top < 0)
                {
                    top = y;
                }

                bottom = y;
            }
        }

        return (top, bottom);
    }
}
