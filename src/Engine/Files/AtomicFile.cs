using System.Globalization;

namespace Strikefield.Engine.Files;

/// <summary>
/// Writes a whole file or nothing: the bytes go to a temporary file in the same folder, reach the disk,
/// and only then is that file renamed over the old one. A crash, a full disk or a folder that takes no
/// file leaves the old file as it was (or none, if there was none), never half of the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Puts <paramref name="bytes"/> in place of the file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The temporary file could not be written or renamed; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written; the old file is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        // Beside the file, so the rename stays within one file system and is a single step.
        var temporary = $"{full}.writing-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
