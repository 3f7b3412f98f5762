using Engine.Diagnostics;
using Serilog;
using Serilog.Core;

namespace Desktop;

/// <summary>
/// The engine's diagnostic log on Serilog: to the console, and to a file beside the save that is
/// kept to a bounded size (a few rolled files of a megabyte each), so a player can attach it to a report.
/// </summary>
internal sealed class SerilogLog : ILog, IDisposable
{
    public const string FILE_NAME = "strikefield.log";
    private const long FILE_SIZE_LIMIT = 1024 * 1024;
    private const int RETAINED_FILES = 3;

    private readonly Logger _logger;

    public SerilogLog(string folder)
    {
        LogPath = Path.Combine(folder, FILE_NAME);
        _logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.Console(outputTemplate: "{Message:lj}{NewLine}{Exception}", standardErrorFromLevel: Serilog.Events.LogEventLevel.Warning)
            .WriteTo.File(LogPath, outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:lj}{NewLine}{Exception}",
                fileSizeLimitBytes: FILE_SIZE_LIMIT, rollOnFileSizeLimit: true, retainedFileCountLimit: RETAINED_FILES, shared: false)
            .CreateLogger();
    }

    public string LogPath { get; }

    // The game's lines are plain text, not message templates: braces in them are meant literally.
    public void Info(string message) => _logger.Information("{Line:l}", message);

    public void Warning(string message) => _logger.Warning("{Line:l}", message);

    public void Error(string message, Exception? exception = null) => _logger.Error(exception, "{Line:l}", message);

    public void Dispose() => _logger.Dispose();
}
