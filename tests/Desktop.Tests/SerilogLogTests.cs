/*
 * Checks what the log writes to its files and how an error looks on the console. The file tests
 * write through a SerilogLog, dispose it so that the files are complete, and then read the lines
 * back from the folder. The console test skips the log and hands a hand-built event straight to
 * ConsoleLineFormatter. Thrown supplies the exceptions for both.
 */
using Serilog.Events;
using Serilog.Parsing;

namespace Strikefield.Desktop.Tests;

public sealed class SerilogLogTests : IDisposable
{
    private const string StartLine = "Strikefield 9.9.9+abc started with the save '/somewhere/save.db'";

    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_log_file_opens_with_the_build_and_the_save_however_often_it_rolls_over()
    {
        using (var log = new SerilogLog(_folder, StartLine))
        {
            // About 3.5 MB of detail: the log rolls over three times and keeps its last three files.
            var line = new string('x', 1000);
            for (var i = 0; i < 3500; i++)
            {
                log.Debug($"{i} {line}");
            }
        }

        // The pattern matches the rolled files along with the current one.
        var files = Directory.GetFiles(_folder, "strikefield*.log");
        Assert.Equal(3, files.Length);
        Assert.All(files, file =>
        {
            var lines = File.ReadAllLines(file);
            Assert.EndsWith(" INF " + StartLine, lines[0], StringComparison.Ordinal);
            Assert.Single(lines, l => l.Contains(StartLine, StringComparison.Ordinal));
            // The limit is 1 MiB plus 2,048 bytes, 1,050,624 in all, which leaves room for a line
            // of about 1,000 characters that crosses the mark.
            Assert.True(new FileInfo(file).Length <= 1024 * 1024 + 2048, $"{file} holds {new FileInfo(file).Length} bytes");
        });
    }

    [Fact]
    public void The_file_keeps_detail_and_the_whole_fault_and_a_later_run_appends_under_its_own_header()
    {
        using (var log = new SerilogLog(_folder, StartLine))
        {
            log.Debug("Target pressed: Block 3");
            log.Error("Click on Block 3 failed", Thrown());
        }

        using (var log = new SerilogLog(_folder, "the second run"))
        {
            log.Info("Level 1 completed");
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, SerilogLog.FILE_NAME));
        Assert.EndsWith(" INF " + StartLine, lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" DBG Target pressed: Block 3", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" ERR Click on Block 3 failed", lines[2], StringComparison.Ordinal);
        // The exception starts on a line of its own without time or level, hence Equal here and
        // EndsWith around it.
        Assert.Equal("System.InvalidOperationException: the list was changed", lines[3]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at Strikefield.Desktop.Tests.SerilogLogTests.Thrown", StringComparison.Ordinal));
        // Counted from the end, because the stack trace above takes a number of lines that can
        // vary.
        Assert.EndsWith(" INF the second run", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith(" INF Level 1 completed", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The second case folds a line break with its indent into one space and drops the closing
    /// break. The third has no exception, so no colon follows, and its braces are plain text.
    /// </summary>
    [Theory]
    [InlineData("Click on Block 3 failed", "the list was changed", "Click on Block 3 failed: the list was changed")]
    [InlineData("The physics step failed", "first line\r\n  second line\n", "The physics step failed: first line second line")]
    [InlineData("Braces {0} stay as they are", null, "Braces {0} stay as they are")]
    public void The_console_shows_an_error_as_one_line_with_the_faults_message(string message, string? fault, string expected)
    {
        var exception = fault is null ? null : Thrown(fault);
        // The message travels as the value of the Line property, so braces in it are not parsed as
        // a template; the "l" format writes the string without quotes.
        var template = new MessageTemplateParser().Parse("{Line:l}");
        var logEvent = new LogEvent(DateTimeOffset.Now, LogEventLevel.Error, exception, template, [new LogEventProperty("Line", new ScalarValue(message))]);
        var output = new StringWriter();

        new ConsoleLineFormatter().Format(logEvent, output);

        Assert.Equal(expected + Environment.NewLine, output.ToString());
    }

    /// <summary>
    /// Throws and catches, because an exception that was merely constructed has no stack trace for
    /// the log to write.
    /// </summary>
    private static InvalidOperationException Thrown(string message = "the list was changed")
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
