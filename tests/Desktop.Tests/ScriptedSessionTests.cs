namespace Strikefield.Desktop.Tests;

/// <summary>Scripted sessions of the real program: what their log holds, and how a script's faults end the run.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class ScriptedSessionTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-session-").FullName;

    public ScriptedSessionTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Five_minutes_of_play_log_one_line_for_each_thing_done_and_keep_the_taps_off_the_console()
    {
        var data = Path.Combine(_folder, "data");
        // Ten taps on the second block of the first level, the level-complete button once the level is
        // done, the reward tile offered after 70 s and its collect button; then, with the reward's coins,
        // the tap-earning tile, the balls tab, the second group's tile (unlock, then its pop-over) and
        // its count button. Points are virtual-screen pixels from the top left.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script,
        [
            .. Enumerable.Range(0, 10).Select(i => $"{200 + i * 10} click 386 766"),
            "4010 click 490 351",
            "4410 click 970 330",
            "4470 click 540 1050",
            "4500 click 185 1665",
            "4520 click 805 1364",
            "4540 click 300 1525",
            "4560 click 300 1525",
            "4600 click 895 1770",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "18000", "--seed", "5", "--data-dir", data, "--input", script);
        var version = await ProgramRun.StartAsync(null, "--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(data, SerilogLog.FILE_NAME));
        // The log names the build in the very words of --version.
        Assert.EndsWith($" INF Strikefield {version.Output.TrimEnd()} started with the save '{Path.Combine(data, "save.db")}'", log[0], StringComparison.Ordinal);
        string[] once =
        [
            " started with the save ",
            " INF Window ",
            " INF Level 1 completed",
            " INF Reward Popup: collected ",
            " INF Bought Tap Earning step 1 for 50 coins",
            " INF Unlocked the ball group Striped for 1500 coins",
            " INF Bought Striped Count step 1 for ",
            " INF Quit after 18000 frames: the frames asked for are done",
        ];
        Assert.All(once, text => Assert.Single(log, line => line.Contains(text, StringComparison.Ordinal)));
        Assert.Contains(log, line => line.Contains(" DBG Target pressed: ", StringComparison.Ordinal));
        Assert.Equal(BuildVersion.Text, version.Output.TrimEnd());
        // The window and its renderer come before anything is played.
        var window = Array.FindIndex(log, line => line.Contains(" INF Window ", StringComparison.Ordinal));
        Assert.Contains("GL renderer '", log[window], StringComparison.Ordinal);
        Assert.True(window < Array.FindIndex(log, line => line.Contains(" DBG Target pressed: ", StringComparison.Ordinal)), "the window line comes after play began");
        Assert.DoesNotContain(" ERR ", string.Join('\n', log), StringComparison.Ordinal);
        Assert.DoesNotContain("Target pressed", run.Output + run.Error, StringComparison.Ordinal);
        Assert.Contains("Level 1 completed", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_script_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, [$"1 screenshot {Path.Combine(blocker, "shot.png")}"]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "2", "--input", script);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("could not write the screenshot", run.Error, StringComparison.Ordinal);
    }
}
