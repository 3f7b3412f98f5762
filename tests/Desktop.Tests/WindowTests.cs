/*
 * Starts the real program on the shared X display and judges it by its exit code, its error output
 * and the screenshot it writes. Each run is limited to a number of frames, after which the picture
 * is loaded and searched by colour, since the tests see the game only from outside. Rows finds
 * where a colour begins and ends, and CountGold tells a real title from a few stray pixels. Both
 * take a first row that is included and a last row that is not.
 */
using Strikefield.Game.Screen;

namespace Strikefield.Desktop.Tests;

/// <summary>The real program in its real window, on the shared X display.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share a folder, and Dispose
    /// removes it with the screenshots inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-window-").FullName;

    public WindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Capture_writes_the_splash_screen_with_the_title_in_the_middle()
    {
        var path = Path.Combine(_folder, "default.png");

        // Thirty frames end while the splash is still up; the field test needs 400 to get past it.
        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "30", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(path);
        Assert.Equal((GameScreen.Width, GameScreen.Height), (picture.Width, picture.Height));
        // The other three corners must match this one exactly, so a bar or a stray edge in the
        // capture shows up.
        var background = picture[0, 0];
        foreach (var (x, y) in new[] { (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
        {
            Assert.Equal(background, picture[x, y]);
        }

        // The gold title stands in the upper middle of the screen, the pale tagline just below it; a
        // capture left bottom-first, as GL stores it, would put the tagline above.
        var (top, bottom) = Rows(picture, picture.Height * 30 / 100, picture.Height * 70 / 100, IsGold);
        Assert.True(top >= 0, "no gold title in the middle of the splash screen");
        // The bottom row found is itself gold, while CountGold stops before its end row, hence the
        // plus one.
        Assert.True(CountGold(picture, top, bottom + 1) > 10_000, "too few gold pixels: the title is missing");
        // The search starts below the title. If nothing pale is found the row is -1, so the one
        // comparison below also catches a missing tagline.
        var (taglineTop, _) = Rows(picture, bottom + 1, picture.Height * 70 / 100, IsPale);
        Assert.True(taglineTop > bottom, "no pale tagline below the title: the capture is upside down or the tagline is missing");
        Assert.True(top < picture.Height / 2, $"the title starts at row {top}, in the lower half");
    }

    [Fact]
    public async Task After_the_splash_the_field_shows_balls_and_tinted_targets_with_their_numbers()
    {
        var path = Path.Combine(_folder, "field.png");

        // The seed keeps the game's random choices from varying between runs.
        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "400", "--seed", "7", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(path);
        var field = FieldCells.Read(picture);
        Assert.True(field.TargetCells >= 20, $"only {field.TargetCells} cells of target tint in the field");
        Assert.True(field.LabelCells >= 3, $"only {field.LabelCells} target cells carry white number strokes");
        Assert.True(field.BallCells >= 1, "no ball away from the targets");
    }

    [Fact]
    public async Task Capture_is_the_same_virtual_screen_whatever_the_window_size()
    {
        // The first size is exactly 9:16 and needs no bars; the second is wider, so bars stand at
        // its sides and must not reach the capture.
        string[] sizes = ["405x720", "900x1000"];

        // One after the other: two windows opening at once on one virtual display now and then fail to connect.
        var runs = new List<ProgramRun>();
        foreach (var size in sizes)
        {
            runs.Add(await ProgramRun.StartAsync(_x.Display, "--window", size, "--frames", "30", "--screenshot", Path.Combine(_folder, size + ".png")));
        }

        // Exit codes come before the pictures, so a failed run reports its own output rather than
        // a missing file.
        Assert.All(runs, run => Assert.True(run.ExitCode == 0, run.ToString()));
        var narrow = Picture.Load(Path.Combine(_folder, sizes[0] + ".png"));
        var wide = Picture.Load(Path.Combine(_folder, sizes[1] + ".png"));
        Assert.Equal((GameScreen.Width, GameScreen.Height), (narrow.Width, narrow.Height));
        // Two blank captures would agree with each other, so the title must be there before the
        // comparison means anything.
        Assert.True(CountGold(narrow, 0, narrow.Height) > 10_000, "the capture holds no title");
        // A few pixels of leeway for a rasteriser that rounds differently; the scale of the window must not show.
        var differences = narrow.CountDifferences(wide, tolerance: 8);
        // One pixel in a thousand may differ: 2073 of the 1080 x 1920.
        Assert.True(differences <= narrow.Width * narrow.Height / 1000, $"{differences} pixels differ");
    }

    [Fact]
    public async Task A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        // A regular file stands where the path needs a folder, so the write fails even for root,
        // whom permissions would not stop.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "1", "--screenshot", Path.Combine(blocker, "shot.png"));

        // Exactly 1 is wanted, so a crash with another code does not pass for a reported failure.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("could not write the screenshot", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the first and last rows that hold at least one matching pixel, or -1 for both when
    /// there is none. Rows between them may hold no match.
    /// </summary>
    private static (int Top, int Bottom) Rows(Picture picture, int from, int to, Func<Raylib_cs.Color, bool> kind)
    {
        var top = -1;
        var bottom = -1;
        for (var y = from; y < to; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (kind(picture[x, y]))
                {
                    if (top < 0)
                    {
                        top = y;
                    }

                    bottom = y;
                    // One match settles the row; later rows can still move the bottom down.
                    break;
                }
            }
        }

        return (top, bottom);
    }

    /// <summary>
    /// Gold needs blue below 150 and pale needs it above 200, so no pixel counts as both; pure
    /// white is pale.
    /// </summary>
    private static bool IsGold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 150;

    private static bool IsPale(Raylib_cs.Color c) => c.R > 170 && c.G > 180 && c.B > 200;

    private static int CountGold(Picture picture, int top, int bottom)
    {
        var count = 0;
        // Clamped to the picture, so a top of -1 or an end past the last row reads no pixel
        // outside it.
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, picture.Height); y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (IsGold(picture[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
