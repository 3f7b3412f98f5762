/*
 * Appends each message to a list for its own level, so order is kept within a level but not
 * between levels.
 */
namespace Strikefield.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and for a host that shows recent lines.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _debugs = new();
    private readonly List<string> _infos = new();
    private readonly List<string> _warnings = new();
    private readonly List<(string Message, Exception? Exception)> _errors = new();

    /// <summary>
    /// A live view, not a copy: later lines appear in it, and logging during a foreach over it
    /// makes the loop throw.
    /// </summary>
    public IReadOnlyList<string> Debugs => _debugs;

    public IReadOnlyList<string> Infos => _infos;

    public IReadOnlyList<string> Warnings => _warnings;

    public IReadOnlyList<(string Message, Exception? Exception)> Errors => _errors;

    /// <summary>
    /// Without this method the interface's empty default would drop the line.
    /// </summary>
    public void Debug(string message) => _debugs.Add(message);

    public void Info(string message) => _infos.Add(message);

    public void Warning(string message) => _warnings.Add(message);

    public void Error(string message, Exception? exception = null) => _errors.Add((message, exception));
}
