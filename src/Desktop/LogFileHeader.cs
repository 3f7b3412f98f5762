using System.Globalization;
using System.Text;
using Serilog.Sinks.File;

namespace Strikefield.Desktop;

/// <summary>
/// Opens every log file, the first and each one rolled over to, with the line that says which build
/// wrote it and which save it belongs to: a file attached to a bug report without the earlier ones
/// still tells both.
/// </summary>
internal sealed class LogFileHeader : FileLifecycleHooks
{
    private readonly string _line;

    public LogFileHeader(string line) => _line = line;

    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
    {
        // Laid out as the file's other lines are, so that the file reads as one.
        var text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} INF {_line}{Environment.NewLine}");
        var bytes = encoding.GetBytes(text);
        underlyingStream.Write(bytes, 0, bytes.Length);
        underlyingStream.Flush();
        return underlyingStream;
    }
}
