using System.Globalization;
using System.Text;

namespace Strikefield.Desktop;

/// <summary>
/// The frame-time probe's CSV file: one row per frame with how long the game's update and the drawing
/// took and how long since the previous frame began, in milliseconds, and the window's draw mode.
/// </summary>
/// <remarks>
/// Rows are formatted into a buffer of their own and streamed out, so that an hour of frames costs no
/// memory and the probe allocates nothing per frame; what the file holds survives a crash up to its
/// last flush.
/// </remarks>
internal sealed class FrameStatsFile : IDisposable
{
    public const string Header = "frame,update_ms,draw_ms,interval_ms,mode";

    private readonly StreamWriter _writer;
    private readonly char[] _row = new char[128];

    private FrameStatsFile(StreamWriter writer) => _writer = writer;

    /// <summary>Creates (or replaces) the file and writes its header; null with <paramref name="problem"/> when it cannot.</summary>
    public static FrameStatsFile? Create(string path, out string? problem)
    {
        try
        {
            Strikefield.Engine.Files.WritablePath.Check(path);
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 1 << 16);
            writer.NewLine = "\n";
            writer.WriteLine(Header);
            problem = null;
            return new FrameStatsFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--frame-stats cannot write '{path}': {e.Message}";
            return null;
        }
    }

    public void Add(long frame, double updateMs, double drawMs, double intervalMs, DrawMode mode)
    {
        var row = _row.AsSpan();
        var n = 0;
        n += Write(row[n..], frame);
        row[n++] = ',';
        n += Write(row[n..], updateMs);
        row[n++] = ',';
        n += Write(row[n..], drawMs);
        row[n++] = ',';
        n += Write(row[n..], intervalMs);
        row[n++] = ',';
        var name = DrawSchedule.NameOf(mode);
        name.AsSpan().CopyTo(row[n..]);
        n += name.Length;
        row[n++] = '\n';
        _writer.Write(row[..n]);
    }

    public void Dispose() => _writer.Dispose();

    private static int Write(Span<char> into, long value) =>
        value.TryFormat(into, out var written, default, CultureInfo.InvariantCulture) ? written : 0;

    private static int Write(Span<char> into, double value) =>
        value.TryFormat(into, out var written, "0.###", CultureInfo.InvariantCulture) ? written : 0;
}
