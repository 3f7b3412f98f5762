/*
 * Checks how the desktop program reads its arguments: which options reach the host, what is
 * printed to which stream and which exit code comes back. Most tests go through the Run helper,
 * which hands DesktopCommandLine.Run a callback in place of the real host. The callback stores the
 * options in _ran and returns 7, so an exit code of 7 means the host was reached, and a null _ran
 * means the arguments were answered or refused before that. The last test starts the program as a
 * process of its own.
 */
namespace Strikefield.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Both streams are captured in memory, so a test can tell an answer on standard output from a
    /// complaint on standard error.
    /// </summary>
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Stays null until the callback in Run is called. xUnit builds a new instance for each case,
    /// so no options are carried over from an earlier one.
    /// </summary>
    private HostOptions? _ran;

    public void Dispose()
    {
        _output.Dispose();
        _error.Dispose();
    }

    /// <summary>
    /// Besides the order of options, the cases fix two tolerances: a capital extension as in
    /// "Shot.PNG" is accepted and kept as typed, and "900X1000" gives the same size as "900x1000".
    /// </summary>
    [Theory]
    [InlineData("", null, null, null, null, null)]
    [InlineData("--frames 30", 30, null, null, null, null)]
    [InlineData("--frames 1 --screenshot shot.png", 1, "shot.png", null, null, null)]
    [InlineData("--screenshot out/Shot.PNG --frames 12", 12, "out/Shot.PNG", null, null, null)]
    [InlineData("--window 405x720", null, null, "405x720", null, null)]
    [InlineData("--window 900X1000 --frames 2", 2, null, "900x1000", null, null)]
    [InlineData("--data-dir /tmp/saves --seed -42", null, null, null, "/tmp/saves", -42)]
    public void Options_reach_the_host_and_its_exit_code_comes_back(string args, int? frames, string? screenshot, string? window, string? dataDir, int? seed)
    {
        var exit = Run(args);

        Assert.Equal(7, exit);
        // The null cast to WindowSize? keeps "no size given" apart from a parsed size.
        var expectedWindow = window is null ? (WindowSize?)null : WindowSize.Parse(window, out _);
        // The whole value is compared, so an option that was not typed must also be at its
        // default.
        Assert.Equal(new HostOptions(frames, screenshot, expectedWindow, dataDir, seed), _ran);
        Assert.Equal("", _error.ToString());
    }

    /// <summary>
    /// Each case pairs a command line with a fragment its message must contain. The cases cover
    /// unknown options, missing values, values out of range and options that exclude or need one
    /// another. For example, 3000000000 is a whole number but exceeds the largest int, 2147483647,
    /// and gets the same message as "abc".
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "at least 1")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--screenshot shot.png", "needs --frames")]
    [InlineData("--frames 3 --screenshot shot.bmp", "PNG only")]
    [InlineData("--window 400", "WIDTHxHEIGHT")]
    [InlineData("--window 400x", "WIDTHxHEIGHT")]
    [InlineData("--window 99x700", "out of range")]
    [InlineData("--window 405x99999", "out of range")]
    [InlineData("--window 400x700", "out of range")]
    [InlineData("--window 405x720 extra", "extra")]
    [InlineData("--seed many", "many")]
    [InlineData("--frames 3 --input /no/such/script.txt", "cannot read")]
    [InlineData("--yes", "--reset too")]
    [InlineData("--reset --frames 3", "does not play frames")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--seed 3000000000", "--seed takes a whole number")]
    [InlineData("--reset --list-backups", "one of --reset, --list-backups, --restore-backup, --export and --import")]
    [InlineData("--export a.txt --import b.txt", "one of --reset, --list-backups, --restore-backup, --export and --import")]
    [InlineData("--import b.txt --frames 3", "do not play frames")]
    [InlineData("--export", "--export")]
    [InlineData("--export a.txt --yes", "--import FILE")]
    [InlineData("--list-backups --frames 3", "do not play frames")]
    [InlineData("--restore-backup", "--restore-backup")]
    [InlineData("--hold 5", "needs --frames")]
    [InlineData("--frames 3 --hold 0", "above 0")]
    [InlineData("--frames 3 --hold soon", "'soon'")]
    [InlineData("--frames 3 --hide", "--hide")]
    [InlineData("--seconds 0", "above 0")]
    [InlineData("--seconds -1", "above 0")]
    [InlineData("--seconds soon", "'soon'")]
    [InlineData("--seconds 5 --frames 3", "give one of them")]
    [InlineData("--frame-stats", "--frame-stats")]
    [InlineData("--background-fps 0", "from 1 to 60")]
    [InlineData("--background-fps 61", "from 1 to 60")]
    [InlineData("--background-fps often", "'often'")]
    public void A_mistake_prints_what_is_wrong_and_the_usage_to_standard_error(string args, string problem)
    {
        var exit = Run(args);

        Assert.NotEqual(0, exit);
        // The check that proves the refusal came first: the callback's own 7 would also pass as a
        // nonzero exit code.
        Assert.Null(_ran);
        Assert.Contains(problem, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _output.ToString());
        // Our words, not the library's: no .NET type names.
        Assert.DoesNotContain("System.", _error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--list-backups", true, null, false)]
    [InlineData("--restore-backup save-2026-12-24.db", false, "save-2026-12-24.db", false)]
    [InlineData("--restore-backup save-2026-12-24.db --yes", false, "save-2026-12-24.db", true)]
    public void The_backup_commands_reach_the_host(string args, bool list, string? restore, bool yes)
    {
        Assert.Equal(7, Run(args));
        // Only the backup options are named, so the comparison also demands that the others are at
        // their defaults.
        Assert.Equal(new HostOptions(Yes: yes, ListBackups: list, RestoreBackup: restore), _ran);
    }

    /// <summary>
    /// An import takes --yes or goes without it; an export with --yes is among the mistakes above.
    /// </summary>
    [Theory]
    [InlineData("--export moved.txt", "moved.txt", null, false)]
    [InlineData("--import moved.txt", null, "moved.txt", false)]
    [InlineData("--import moved.txt --yes", null, "moved.txt", true)]
    public void The_export_commands_reach_the_host(string args, string? export, string? import, bool yes)
    {
        Assert.Equal(7, Run(args));
        Assert.Equal(new HostOptions(Yes: yes, Export: export, Import: import), _ran);
    }

    [Fact]
    public void Input_lines_the_run_will_not_play_are_warned_about_and_the_run_goes_on()
    {
        // The random name keeps runs at the same time apart. The path must hold no space, because
        // Run splits its text at spaces.
        var script = Path.Combine(Path.GetTempPath(), $"strikefield-script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, ["5 click 10 20", "5 click 30 40", "20 screenshot late.png"]);
        try
        {
            var exit = Run($"--frames 10 --input {script}");

            Assert.Equal(7, exit);
            Assert.NotNull(_ran?.Input);
            Assert.Equal(
                "warning: line 2 of the input script is a second click on frame 5 (line 1 has the first); one frame takes one click, so it is not played" + Environment.NewLine
                + "warning: line 3 of the input script is for frame 20, after the last of the 10 frames; it is not played" + Environment.NewLine,
                _error.ToString());
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Version_prints_the_build_version_that_every_log_file_opens_with()
    {
        var exit = Run("--version");

        Assert.Equal(0, exit);
        Assert.Equal(BuildVersion.Text + Environment.NewLine, _output.ToString());
        // The pattern is anchored only at the start: three numbers parted by dots must come first,
        // and a suffix may follow.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildVersion.Text);
    }

    /// <summary>
    /// Each case plays 5 frames, because --hold without --frames is refused. The last one shows
    /// that --frames may stand between the two options.
    /// </summary>
    [Theory]
    [InlineData("--frames 5 --hold 2.5", 2.5, null)]
    [InlineData("--frames 5 --hide Effects", null, "Effects")]
    [InlineData("--hide Popups --frames 5 --hold 1", 1.0, "Popups")]
    public void Hold_and_hide_reach_the_host(string args, double? hold, string? hide)
    {
        var exit = Run(args);

        Assert.Equal(7, exit);
        Assert.Equal(new HostOptions(Frames: 5, HoldSeconds: hold, Hide: hide), _ran);
    }

    /// <summary>
    /// Neither option needs --frames, so the expected options leave the frame count unset.
    /// </summary>
    [Theory]
    [InlineData("--seconds 2.5 --frame-stats stats.csv", 2.5, "stats.csv")]
    [InlineData("--frame-stats out/times.csv", null, "out/times.csv")]
    [InlineData("--seconds 30", 30.0, null)]
    public void The_probe_options_reach_the_host(string args, double? seconds, string? statsPath)
    {
        var exit = Run(args);

        Assert.Equal(7, exit);
        Assert.Equal(new HostOptions(FrameStatsPath: statsPath, Seconds: seconds), _ran);
    }

    /// <summary>
    /// The rate is 2 when none is given, with or without --background, and it can be set without
    /// --background. The values 4 and 60 lie in the accepted range of 1 to 60; 0 and 61 are refused
    /// above.
    /// </summary>
    [Theory]
    [InlineData("--background", true, 2)]
    [InlineData("--background --background-fps 4", true, 4)]
    [InlineData("--background-fps 60", false, 60)]
    [InlineData("", false, 2)]
    public void The_background_options_reach_the_host(string args, bool background, int rate)
    {
        var exit = Run(args);

        Assert.Equal(7, exit);
        Assert.Equal(new HostOptions(Background: background, UnfocusedFrameRate: rate), _ran);
    }

    [Theory]
    [InlineData("--help", "--screenshot <FILE>")]
    [InlineData("--help", "'FRAME key NAME'")]
    [InlineData("--help", "interval_ms,mode;")]
    [InlineData("--version", ".")]
    public void Help_and_version_go_to_standard_output_without_opening_the_window(string args, string expected)
    {
        var exit = Run(args);

        // A 0 here cannot come from the callback, which returns 7.
        Assert.Equal(0, exit);
        Assert.Null(_ran);
        Assert.Contains(expected, _output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public async Task The_program_fails_on_a_wrong_option_before_it_opens_a_window()
    {
        // No display is given: a run that got as far as the window would fail for that reason instead.
        var run = await ProgramRun.StartAsync(null, "--window", "wide");

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains("'wide' is not a window size", run.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Error, StringComparison.Ordinal);
        // Rules out the other way to fail: without a display, a program that tried to open its
        // window would also exit with an error.
        Assert.DoesNotContain("cannot open its window", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits the text at spaces and drops empty pieces, so "" becomes an empty argument list and
    /// no argument can itself contain a space.
    /// </summary>
    private int Run(string args) =>
        DesktopCommandLine.Run(
            args.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            options =>
            {
                _ran = options;
                // Any number other than 0 would do, as long as the tests expect the same one; it
                // shows that the host's exit code is passed on unchanged.
                return 7;
            },
            _output,
            _error);
}
