using Strikefield.Engine.Files;

namespace Strikefield.Desktop;

/// <summary>
/// Whether the log file can take a line, tried before the logger opens it: a path that is not a plain
/// file (a pipe, a device, a link), a file that cannot be opened, or a full disk is refused, and a file
/// made for the try is taken away again, so a start that cannot log leaves nothing behind.
/// </summary>
internal static class LogFileProbe
{
    /// <exception cref="IOException">The log cannot be written there; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Check(string path)
    {
        WritablePath.Check(path);
        var existed = File.Exists(path);
        try
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var length = stream.Length;
            // One byte really written and then taken back: a full disk refuses it, a sparse length would not.
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
            stream.SetLength(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && !existed)
        {
            TryDelete(path);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The start's own message matters more than an empty file.
        }
    }
}
