using Strikefield.Engine.Diagnostics;

namespace Strikefield.Headless;

/// <summary>The game's log in a headless run: warnings and errors go to standard error and are counted.</summary>
public sealed class HeadlessLog : ILog
{
    private readonly TextWriter? _error;

    /// <param name="error">Where lines go; none keeps them silent, for runs inside tests.</param>
    public HeadlessLog(TextWriter? error) => _error = error;

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    /// <summary>The first error logged, kept whole for a test to show.</summary>
    public string? FirstError { get; private set; }

    public void Info(string message) => _error?.WriteLine(message);

    public void Warning(string message)
    {
        Warnings++;
        _error?.WriteLine("warning: " + message);
    }

    public void Error(string message, Exception? exception = null)
    {
        Errors++;
        var line = exception is null ? "error: " + message : $"error: {message}: {exception}";
        FirstError ??= line;
        _error?.WriteLine(line);
    }
}
