namespace Strikefield.Engine.Diagnostics;

/// <summary>Writes the log to standard output and errors to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Out.WriteLine(message);

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message, Exception? exception = null) =>
        Console.Error.WriteLine(exception is null ? "error: " + message : $"error: {message}: {exception}");
}
