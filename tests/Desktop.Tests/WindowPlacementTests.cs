/*
 * Checks how a remembered window placement is fitted to the monitors present, and what loading and
 * saving do when a named pipe stands where the file should be. A placement that still shows is
 * returned unchanged, one off the monitors is centred on the first and cut to its size, and an
 * empty monitor list changes nothing. The pipe test works on a real temporary folder and needs the
 * mkfifo command.
 */
namespace Strikefield.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, exactly where the left monitor ends, so the two form one desktop without a
    /// gap.
    /// </summary>
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// The third window spans x 1800 to 2340 and so crosses the seam at 1920; the fourth keeps 140
    /// of its 540 pixels on screen.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960)]      // on the first monitor
    [InlineData(2000, 10, 540, 960)]     // on the second
    [InlineData(1800, 10, 540, 960)]     // across both
    [InlineData(-400, 10, 540, 960)]     // partly off the left edge, its top still there to grab
    public void A_window_that_shows_on_a_monitor_stays_where_it_was(int x, int y, int width, int height)
    {
        var placement = new WindowPlacement(x, y, width, height);

        Assert.Equal(placement, placement.OntoMonitors([Left, Right]));
    }

    /// <summary>
    /// The window at y 1070 still overlaps the monitor by 10 pixels, yet counts as off it: overlap
    /// alone does not keep a placement.
    /// </summary>
    [Theory]
    [InlineData(3500, 100, 540, 960)]    // where a third monitor was
    [InlineData(2500, 100, 540, 960)]    // the second monitor, unplugged
    [InlineData(100, -2000, 540, 960)]   // above every monitor
    [InlineData(100, 1070, 540, 960)]    // its title bar below the bottom edge
    [InlineData(-5000, -5000, 3000, 3000)]
    public void A_window_off_every_monitor_comes_back_centred_on_the_first_and_no_larger_than_it(int x, int y, int width, int height)
    {
        var placed = new WindowPlacement(x, y, width, height).OntoMonitors([Left]);

        Assert.InRange(placed.width, WindowSize.MinWidth, Left.Width);
        Assert.InRange(placed.height, WindowSize.MinHeight, Left.Height);
        // A width of 540 on 1920 gives x 690; a width of 3000 is cut to 1920 and gives x 0.
        Assert.Equal(Left.X + (Left.Width - placed.width) / 2, placed.x);
        Assert.Equal(Left.Y + (Left.Height - placed.height) / 2, placed.y);
        // The width is held to an exact value, while the height is only held to the range above.
        Assert.Equal(Math.Min(width, Left.Width), placed.width);
    }

    [Fact]
    public void Without_monitors_known_the_placement_is_kept()
    {
        var placement = new WindowPlacement(9000, 9000, 540, 960);

        Assert.Equal(placement, placement.OntoMonitors([]));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_the_default_place_at_once_with_a_warning_naming_it()
    {
        var folder = Directory.CreateTempSubdirectory("strikefield-window-").FullName;
        try
        {
            var pipe = Path.Combine(folder, WindowPlacement.FILE_NAME);
            using (var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
            {
                mkfifo.WaitForExit();
            }

            var log = new Strikefield.Engine.Diagnostics.MemoryLog();

            // A plain open of a pipe for reading waits until a writer comes, so a load that simply
            // opened the path would hang here instead of returning null.
            Assert.Null(WindowPlacement.Load(folder, log));
            Assert.Contains(log.Warnings, w => w.Contains(pipe, StringComparison.Ordinal) && w.Contains("named pipe", StringComparison.Ordinal));

            // Quitting writes the place; over a pipe it writes nothing and says nothing to the player.
            new WindowPlacement(1, 2, 700, 900).Save(folder);
            // The pipe must still be a pipe after the save; replacing it with a regular file would
            // fail here.
            Assert.Equal(Strikefield.Engine.Files.FileKind.Pipe, Strikefield.Engine.Files.FileNode.KindOf(pipe));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
