using System.Diagnostics;

namespace Strikefield.Desktop.Tests;

/// <summary>One run of the built program as its own process: how it ended and what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    /// <summary>Longer than any run here should take; only a hung window reaches it.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs Strikefield.dll from beside the tests (the test project references the desktop project, so the
    /// build copies it here) with the given arguments, on <paramref name="display"/> or with no display at all.
    /// </summary>
    public static Task<ProgramRun> StartAsync(string? display, params string[] args) =>
        RunAsync(Dotnet, [GameDll, .. args], display);

    /// <summary>The same, with environment variables set (or, given null, removed) for the run.</summary>
    public static Task<ProgramRun> StartWithEnvironmentAsync(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAsync(Dotnet, [GameDll, .. args], display, environment);

    /// <summary>Starts the game and returns at once, for a test that runs a second one beside it; output is read away.</summary>
    public static Process StartInBackground(string? display, params string[] args)
    {
        var process = Process.Start(Describe(Dotnet, [GameDll, .. args], display, null)) ?? throw new InvalidOperationException("The program did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the program under strace with <paramref name="straceOptions"/>, with no display: for killing it at a chosen system call.</summary>
    public static Task<ProgramRun> StartTracedAsync(IReadOnlyList<string> straceOptions, params string[] args) =>
        RunAsync("strace", [.. straceOptions, Dotnet, GameDll, .. args], null);

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Strikefield.dll");

    /// <summary>Runs a program of its own, such as a published build, with the same environment.</summary>
    public static Task<ProgramRun> StartExecutableAsync(string program, string? display, params string[] args) => RunAsync(program, args, display);

    private static async Task<ProgramRun> RunAsync(string program, string[] args, string? display, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var run = await RunOnceAsync(program, args, display, environment);
        // Now and then the virtual display refuses a connection that it granted to the program's own
        // check a moment before; that is the test machine's fault, not the game's, so it gets one more go.
        if (run.ExitCode != 0 && run.Output.Contains("Failed to open display", StringComparison.Ordinal))
        {
            run = await RunOnceAsync(program, args, display, environment);
        }

        return run;
    }

    private static async Task<ProgramRun> RunOnceAsync(string program, string[] args, string? display, IReadOnlyDictionary<string, string?>? environment)
    {
        using var process = Process.Start(Describe(program, args, display, environment)) ?? throw new InvalidOperationException("The program did not start.");
        // Nobody answers a question the program asks: standard input ends at once.
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(HangLimit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Strikefield {string.Join(' ', args)} did not end within {HangLimit}.");
        }

        return new ProgramRun(process.ExitCode, await output, await error);
    }

    private static ProcessStartInfo Describe(string program, string[] args, string? display, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        // Every run keeps its save in a folder of its own, never in the user's.
        if (!args.Contains("--data-dir"))
        {
            start.Environment["STRIKEFIELD_DATA_DIR"] = Directory.CreateTempSubdirectory("strikefield-run-").FullName;
        }

        // A virtual display has no GPU; Mesa's software renderer is the one that is always there.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return start;
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
