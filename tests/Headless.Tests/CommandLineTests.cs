/*
 * Checks how the command line turns words into run settings, without playing anything. Run takes
 * the words, a callback that would start the run, and writers for output and errors. The tests
 * pass a callback that only records the settings it is given, or that it was called at all, and
 * returns 0 as the exit code. Bad input must be refused before that callback, with a message on
 * the error writer.
 */
namespace Strikefield.Headless.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The settings are compared by value, so an option that is dropped or lands in the wrong
    /// property fails the test. Minutes arrive as seconds: 90 × 60 = 5400.
    /// </summary>
    [Fact]
    public void Every_option_reaches_the_run_settings()
    {
        RunSettings? got = null;
        var code = HeadlessCommandLine.Run(
            ["--seed", "9", "--data-dir", "/tmp/x", "--minutes", "90", "--frame", "0.02", "--policy", "greedy", "--soak", "--soak-balls", "1000", "--crash-exact", "--csv", "a.csv", "--charts", "c", "--progress", "2.5"],
            s => { got = s; return 0; },
            TextWriter.Null,
            TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(
            new RunSettings { Seed = 9, DataDirectory = "/tmp/x", Seconds = 5400, FrameSeconds = 0.02f, Policy = PolicyKind.Greedy, Soak = true, SoakBalls = 1000, CrashExact = true, CsvPath = "a.csv", ChartsDirectory = "c", ProgressSeconds = 2.5 },
            got);
    }

    /// <summary>
    /// No seed is given here, and the expected settings leave it at its default; a resumed run
    /// takes its seed from the save, and naming one is refused below.
    /// </summary>
    [Fact]
    public void Resume_goes_on_with_the_run_in_the_data_folder()
    {
        RunSettings? got = null;
        Assert.Equal(0, HeadlessCommandLine.Run(["--resume", "--data-dir", "/tmp/x", "--hours", "48", "--policy", "player"], s => { got = s; return 0; }, TextWriter.Null, TextWriter.Null));
        Assert.Equal(new RunSettings { DataDirectory = "/tmp/x", Seconds = 48 * 3600, Policy = PolicyKind.Player, Resume = true }, got);
    }

    /// <summary>
    /// The callback must still run when the argument list is empty, so these defaults are a
    /// complete set of settings.
    /// </summary>
    [Fact]
    public void Without_options_it_plays_an_hour_of_frames_of_a_sixtieth_of_a_second_with_nobody_at_the_controls()
    {
        RunSettings? got = null;
        Assert.Equal(0, HeadlessCommandLine.Run([], s => { got = s; return 0; }, TextWriter.Null, TextWriter.Null));
        Assert.Equal(new RunSettings { Seconds = 3600, FrameSeconds = 1f / 60, Policy = PolicyKind.None }, got);
    }

    /// <summary>
    /// Each row pairs the arguments with words the message must contain. The cases cover
    /// conflicting options, values out of range, text that is no number, blank folders and options
    /// that need another one. The seed 99999999999 is made of digits but exceeds 32 bits, and gets
    /// the same message as letters do.
    /// </summary>
    [Theory]
    [InlineData("--hours 2 --minutes 5", "not both")]
    [InlineData("--hours 0", "--hours")]
    [InlineData("--minutes -3", "--minutes")]
    [InlineData("--frame 0", "--frame")]
    [InlineData("--frame 0.5", "--frame")]
    [InlineData("--progress 0", "--progress")]
    [InlineData("--policy lazy", "lazy")]
    [InlineData("--seed many", "many")]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--seed 99999999999", "--seed takes a whole number")]
    [InlineData("--hours soon", "--hours takes a number, not 'soon'")]
    [InlineData("--minutes x", "--minutes takes a number")]
    [InlineData("--frame fast", "--frame takes a number")]
    [InlineData("--progress often", "--progress takes a number")]
    [InlineData("--data-dir|", "--data-dir needs a folder")]
    [InlineData("--data-dir|   ", "--data-dir needs a folder")]
    [InlineData("--soak-balls 400", "give --soak too")]
    [InlineData("--soak --soak-balls 0", "at least 1")]
    [InlineData("--resume", "give that folder")]
    [InlineData("--resume --data-dir /tmp/x --seed 3", "keeps the seed it started with")]
    public void A_mistake_is_named_on_standard_error_and_nothing_runs(string args, string named)
    {
        // Set only by the callback, so it shows that the refusal came before the run and not from
        // its exit code.
        var ran = false;
        var error = new StringWriter();

        // A '|' parts the words where a word is itself blank.
        var code = HeadlessCommandLine.Run(args.Split(args.Contains('|') ? '|' : ' '), _ => { ran = true; return 0; }, TextWriter.Null, error);

        Assert.NotEqual(0, code);
        Assert.False(ran);
        Assert.Contains(named, error.ToString(), StringComparison.Ordinal);
        // Our words, not the library's: no .NET type names.
        Assert.DoesNotContain("System.", error.ToString(), StringComparison.Ordinal);
    }
}
