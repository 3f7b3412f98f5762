/*
 * Starts the program for one frame with a null display and with ":4321", expecting exit code 1 and
 * a message on its error output.
 */
namespace Strikefield.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public async Task Without_a_display_the_program_says_so_and_fails(string? display)
    {
        var run = await ProgramRun.StartAsync(display, "--frames", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot open its window", run.Error, StringComparison.Ordinal);
    }
}
