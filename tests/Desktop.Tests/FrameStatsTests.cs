/*
 * Checks the two outlets for frame timings: a CSV file with a row a frame, and an on-screen
 * overlay that averages over half a second. The file tests write into a temporary folder and read
 * the result back, or ask for a path that cannot be opened. The overlay tests feed it made-up
 * frame times and compare its text, then place it in letterboxed windows of several shapes. No
 * window or display is opened, so the class stands outside the X display collection.
 */
using Strikefield.Game.Field;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop.Tests;

public sealed class FrameStatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-stats-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_file_holds_the_header_and_a_row_a_frame_in_milliseconds_with_a_point_whatever_the_culture()
    {
        var path = Path.Combine(_folder, "stats.csv");
        var culture = Thread.CurrentThread.CurrentCulture;
        // InvariantCulture itself is read-only; only a clone accepts another separator.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        Thread.CurrentThread.CurrentCulture = comma;
        try
        {
            // The inner block disposes the file before it is read back below.
            using (var file = FrameStatsFile.Create(path, out var problem)!)
            {
                Assert.Null(problem);
                file.Add(1, 0.25, 12.5, 16.6667, DrawMode.Focused);
                // Values are rounded to at most three decimals without padding: 1/3 gives 0.333,
                // while 0 stays 0.
                file.Add(2, 1.0 / 3, 0, 33.3333333, DrawMode.Unfocused);
                file.Add(3, 0.5, 0, 16.6667, DrawMode.Hidden);
            }
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }

        Assert.Equal(["frame,update_ms,draw_ms,interval_ms,mode", "1,0.25,12.5,16.667,focused", "2,0.333,0,33.333,unfocused", "3,0.5,0,16.667,hidden"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_named_in_the_problem()
    {
        // The parent folder is never created, so opening the file must fail.
        var path = Path.Combine(_folder, "no-such-folder", "stats.csv");

        Assert.Null(FrameStatsFile.Create(path, out var problem));
        Assert.Contains(path, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_overlay_shows_the_means_of_each_half_second_and_counts_the_frames_that_drew()
    {
        var overlay = new FrameStatsOverlay();
        Assert.False(overlay.Visible);

        // 30 frames of 16 ms: every other one drew, in 4 ms; the update took 1 ms each.
        for (var i = 0; i < 30; i++)
        {
            overlay.Observe(0.016, 1.0, i % 2 == 0 ? 4.0 : null, DrawMode.Focused);
        }

        // Only 30 × 0.016 = 0.48 s have passed, so there is no text yet. The next frame makes 0.5
        // s: 31 / 0.5 = 62 fps, (30 × 1 + 4) / 31 ≈ 1.10 ms an update, and the draw mean covers
        // only the 16 frames that drew.
        Assert.Equal("", overlay.Text);
        // The frame that completes the half second: 31 frames and 16 draws in 0.5 s.
        overlay.Observe(0.02, 4.0, 4.0, DrawMode.Unfocused);

        // The mode shown is the one in force at the end of the half second.
        Assert.Equal("62 fps, 32 drawn/s  update 1.10 ms  draw 4.00 ms  unfocused", overlay.Text);
        overlay.Toggle();
        Assert.True(overlay.Visible);
    }

    [Theory]
    // The game's usual windows, a wide one with bars at the sides and one much taller than the picture.
    [InlineData(540, 960)]
    [InlineData(700, 1300)]
    [InlineData(1280, 720)]
    [InlineData(600, 1800)]
    public void The_overlay_stands_on_the_field_clear_of_the_top_bar_and_the_shop(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        var corner = FrameStatsOverlay.Place(box);
        // The anchors count up from the bottom, window points down from the top, hence the
        // subtraction.
        var topBarBottom = box.ToWindow(new System.Numerics.Vector2(0, GameScreen.Height - FieldBounds.Main.TopAnchorPixels)).Y;
        var shopTop = box.ToWindow(new System.Numerics.Vector2(0, GameScreen.Height - FieldBounds.Main.BottomAnchorPixels)).Y;

        Assert.True(corner.Y >= topBarBottom, $"the overlay at {corner.Y} covers the top bar, which ends at {topBarBottom}");
        Assert.True(corner.Y + FrameStatsOverlay.Height <= shopTop, $"the overlay reaches {corner.Y + FrameStatsOverlay.Height}, into the shop at {shopTop}");
        // At 1280x720 the picture spans x 437.5 to 842.5, so the corner must lie between 437.5 and
        // 640, off the side bar.
        Assert.InRange(corner.X, box.X, box.X + box.Width / 2);
    }
}
