/*
 * Starts a process with both output streams captured, waits for it within a time limit, and
 * returns its exit code and text as a ProgramRun.
 */
using System.Diagnostics;

namespace Strikefield.Desktop.Tests;

/// <summary>Runs a prepared process to its end and keeps what it printed.</summary>
public static class ChildProcess
{
    public static async Task<ProgramRun> RunAsync(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Children the process started are killed too, or they would outlive the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not end within {limit}.");
        }

        return new ProgramRun(process.ExitCode, await output, await error);
    }
}
