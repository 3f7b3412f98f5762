namespace Strikefield.Desktop.Tests;

/// <summary>
/// A real key press, sent to the focused window by xdotool through the X server's test extension:
/// the keyboard's path into the game, beside the script's. The game runs in real time here, on a
/// display of its own, so that no other test's window takes the focus.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly XDisplayFixture _x = XDisplayFixture.OwnScreen(1280, 1024);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-keyboard-").FullName;

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_P_key_on_the_keyboard_pauses_the_window_and_the_picture_stands_still()
    {
        var run = ProgramRun.StartAsync(_x.Display, "--seconds", "16", "--seed", "2", "--window", "540x960", "--data-dir", Path.Combine(_folder, "data"));
        var window = (await XDoTool("search", "--sync", "--name", "^Strikefield$")).Split('\n')[0];
        // The splash lasts two seconds; then the field plays.
        await Task.Delay(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        await XDoTool("windowfocus", "--sync", window);
        var running = await Capture("running");
        await XDoTool("key", "p");
        await Task.Delay(TimeSpan.FromSeconds(1), TestContext.Current.CancellationToken);
        var paused = await Capture("paused");
        await Task.Delay(TimeSpan.FromSeconds(2), TestContext.Current.CancellationToken);
        var still = await Capture("still");
        var ended = await run;

        Assert.True(ended.ExitCode == 0, ended.ToString());
        Assert.True(CountGold(paused) - CountGold(running) > 2_000, $"no \"Paused\" came up: {CountGold(running)} gold pixels before the key, {CountGold(paused)} after");
        Assert.True(running.CountDifferences(paused, tolerance: 2) > 1_000, "the picture did not change with the key");
        Assert.Equal(0, paused.CountDifferences(still, tolerance: 2));
        // A run of so many seconds ends as asked, and says so, paused or not.
        Assert.Contains(File.ReadAllLines(Path.Combine(_folder, "data", SerilogLog.FILE_NAME)), line => line.Contains(": the seconds asked for are done", StringComparison.Ordinal));
    }

    private async Task<Picture> Capture(string name)
    {
        var path = Path.Combine(_folder, name + ".png");
        await Tool("import", "-display", _x.Display, "-window", "root", path);
        return Picture.Load(path);
    }

    private Task<string> XDoTool(params string[] args) => Tool("xdotool", args);

    private Task<string> Tool(string program, params string[] args) => DisplayTool.RunAsync(_x.Display, program, args);

    private static int CountGold(Picture picture) => picture.CountGold(0, picture.Height);
}
