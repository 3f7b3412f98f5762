using System.Diagnostics;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// The window tests on a machine without a display and without Xvfb, as a newcomer's is: this test
/// assembly runs its own window tests as a child process with DISPLAY unset and a PATH that holds no Xvfb.
/// </summary>
public sealed class WindowTestSkipTests
{
    [Fact]
    public async Task Without_a_display_or_Xvfb_the_window_tests_are_skipped_with_the_reason_and_the_install_line()
    {
        var run = await RunWindowTestsHidden(requireDisplay: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(@"Total: (\d+), Errors: 0, Failed: 0, Skipped: \1,", run.Output);
        Assert.Contains("[SKIP]", run.Output, StringComparison.Ordinal);
        Assert.Contains("Xvfb is not installed; to run them: sudo apt-get install xvfb ", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[FAIL]", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Where_a_display_is_required_its_absence_fails_every_window_test()
    {
        var run = await RunWindowTestsHidden(requireDisplay: true);

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Matches(@"Total: (\d+), Errors: 0, Failed: \1, Skipped: 0,", run.Output);
        Assert.Contains($"{XDisplayFixture.RequireVariable}=1", run.Output, StringComparison.Ordinal);
    }

    /// <summary>Runs the window tests of <see cref="WindowTests"/> in a child run of this assembly, with the display hidden.</summary>
    private static async Task<ProgramRun> RunWindowTestsHidden(bool requireDisplay)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { WorkingDirectory = AppContext.BaseDirectory };
        foreach (var arg in new[] { typeof(WindowTestSkipTests).Assembly.Location, "-class", typeof(WindowTests).FullName!, "-noColor" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove(XDisplayFixture.RequireVariable);
        // A folder that exists and holds nothing: no Xvfb to be found on the PATH.
        var emptyPath = Directory.CreateTempSubdirectory("strikefield-empty-path-").FullName;
        start.Environment["PATH"] = emptyPath;
        if (requireDisplay)
        {
            start.Environment[XDisplayFixture.RequireVariable] = "1";
        }

        try
        {
            return await ChildProcess.RunAsync(start, TimeSpan.FromMinutes(2));
        }
        finally
        {
            Directory.Delete(emptyPath);
        }
    }
}
