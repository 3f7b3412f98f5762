using Serilog;
using Serilog.Core;
using Serilog.Events;
using Strikefield.Engine.Diagnostics;

namespace Strikefield.Desktop;

/// <summary>
/// The engine's diagnostic log on Serilog: to the console, and to a file beside the save that is
/// kept to a bounded size (a few rolled files of a megabyte each), so a player can attach it to a report.
/// </summary>
/// <remarks>
/// The file holds everything, detail and stack traces included, and every file of it opens with the
/// build and the save. The console shows information and above, an error as one line with the
/// fault's message; warnings and errors go to standard error.
/// </remarks>
internal sealed class SerilogLog : ILog, IDisposable
{
    public const string FILE_NAME = "strikefield.log";
    private const long FILE_SIZE_LIMIT = 1024 * 1024;
    private const int RETAINED_FILES = 3;
    private const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:lj}{NewLine}{Exception}";

    /// <summary>Marks the start line, which the file has already as its header.</summary>
    private const string ConsoleOnly = "ConsoleOnly";

    private readonly Logger _logger;

    /// <param name="folder">Where the log files are kept.</param>
    /// <param name="startLine">The build and the save: the header of every log file, and the console's first line.</param>
    public SerilogLog(string folder, string startLine)
    {
        LogPath = Path.Combine(folder, FILE_NAME);
        // Serilog keeps its own failures to itself and makes a new empty file at each one: whether the
        // file can be written is found out here, where the game can still say it.
        LogFileProbe.Check(LogPath);
        _logger = new LoggerConfiguration()
            .MinimumLevel.Debug()
            .WriteTo.Console(new ConsoleLineFormatter(), restrictedToMinimumLevel: LogEventLevel.Information, standardErrorFromLevel: LogEventLevel.Warning)
            .WriteTo.Logger(file => file
                .Filter.ByExcluding(e => e.Properties.ContainsKey(ConsoleOnly))
                .WriteTo.File(LogPath, outputTemplate: FileTemplate, fileSizeLimitBytes: FILE_SIZE_LIMIT, rollOnFileSizeLimit: true,
                    retainedFileCountLimit: RETAINED_FILES, shared: false, hooks: new LogFileHeader(startLine)))
            .CreateLogger();
        _logger.ForContext(ConsoleOnly, true).Information("{Line:l}", startLine);
    }

    public string LogPath { get; }

    // The game's lines are plain text, not message templates: braces in them are meant literally.
    public void Debug(string message) => _logger.Debug("{Line:l}", message);

    public void Info(string message) => _logger.Information("{Line:l}", message);

    public void Warning(string message) => _logger.Warning("{Line:l}", message);

    /// <summary>The console gets the line and the fault's message on one line; the file gets the whole fault, stack trace and all.</summary>
    public void Error(string message, Exception? exception = null) => _logger.Error(exception, "{Line:l}", message);

    public void Dispose() => _logger.Dispose();
}
