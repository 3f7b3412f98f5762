/*
 * Runs Headless.dll as a child process on a 48-hour game, sends it a TERM signal after about two
 * minutes of play, and checks that it ends with code 0, a full summary and its CSV. It relies on
 * the kill command, so it needs a Unix-like system.
 */
using System.Diagnostics;

namespace Strikefield.Headless.Tests;

public sealed class StopEarlyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-stop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_run_sent_a_TERM_signal_stops_after_its_frame_and_still_writes_its_summary_and_csv()
    {
        var csv = Path.Combine(_folder, "run.csv");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Headless.dll"), "--policy", "player", "--hours", "48", "--data-dir", Path.Combine(_folder, "save"), "--csv", csv, "--progress", "0.2" })
        {
            start.ArgumentList.Add(arg);
        }

        using var runner = Process.Start(start)!;
        // Read from the start so that a full error pipe can't stall the runner; the text is used
        // only in the failure message.
        var stderr = runner.StandardError.ReadToEndAsync();
        // Stop once it has played past its second minute, so the CSV has rows to write.
        string? line;
        // Either minute will do, in case no progress line falls in the second. A null line means
        // the runner ended too soon.
        while ((line = await runner.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith("played 0:02", StringComparison.Ordinal) && !line.StartsWith("played 0:03", StringComparison.Ordinal))
        {
        }

        Assert.NotNull(line);
        // Process.Kill would send SIGKILL, which a process can't handle, so no summary could
        // follow.
        Process.Start("kill", ["-TERM", runner.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]).WaitForExit();
        var rest = await runner.StandardOutput.ReadToEndAsync();
        await runner.WaitForExitAsync();

        Assert.True(runner.ExitCode == 0, rest + await stderr);
        // The prefix fits a stop within the first ten minutes of play.
        Assert.Contains("stopped early:   0:0", rest, StringComparison.Ordinal);
        Assert.Contains("of 48:00:00 played", rest, StringComparison.Ordinal);
        Assert.Contains("longest wait:", rest, StringComparison.Ordinal);
        Assert.Contains("saving:          every frame is in the save", rest, StringComparison.Ordinal);
        Assert.True(File.ReadAllLines(csv).Length >= 3, "a header and a row for each minute played");
    }
}
