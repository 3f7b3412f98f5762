using Strikefield.Engine.Diagnostics;

namespace Strikefield.Desktop;

/// <summary>The game's log: the file log beside the save when it could be opened, else the console.</summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    private readonly SerilogLog? _file;
    private readonly ILog _target;

    public DesktopLog(SerilogLog? file, string startLine)
    {
        _file = file;
        _target = file ?? (ILog)new ConsoleLog();
        if (file is null)
        {
            // The file log says it itself; the console alone still names the build and the save.
            _target.Info(startLine);
        }
    }

    /// <summary>Where the log file is, or a word that there is none.</summary>
    public string LogPath => _file?.LogPath ?? "the console only";

    public void Debug(string message) => _target.Debug(message);

    public void Info(string message) => _target.Info(message);

    public void Warning(string message) => _target.Warning(message);

    public void Error(string message, Exception? exception = null) => _target.Error(message, exception);

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException e)
        {
            // The last lines of a log on a full disk are lost; the game's own message has been said already.
            Console.Error.WriteLine($"The log could not be closed: {e.Message}");
        }
    }
}
