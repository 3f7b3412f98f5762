using System.Diagnostics;

namespace Strikefield.Desktop.Tests;

/// <summary>A tool of the X display (xdotool, ImageMagick's import) run on a test's display; it must succeed.</summary>
public static class DisplayTool
{
    /// <summary>Runs the program with DISPLAY set to <paramref name="display"/> and returns what it printed, trimmed.</summary>
    public static async Task<string> RunAsync(string display, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed ({e.Message}); .ci/run installs it.", e);
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {await error}");
            return (await output).Trim();
        }
    }
}
