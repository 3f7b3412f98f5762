using Serilog.Events;
using Serilog.Formatting;

namespace Strikefield.Desktop;

/// <summary>
/// How a log line looks on the console: the message alone, and for an error with a fault, the fault's
/// message after it on the same line. The stack trace is for the log file; a terminal full of it hides
/// what went wrong.
/// </summary>
internal sealed class ConsoleLineFormatter : ITextFormatter
{
    public void Format(LogEvent logEvent, TextWriter output)
    {
        output.Write(logEvent.RenderMessage(System.Globalization.CultureInfo.InvariantCulture));
        if (logEvent.Exception is { } exception)
        {
            output.Write(": ");
            output.Write(string.Join(' ', exception.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
        }

        output.WriteLine();
    }
}
