using System.Globalization;

namespace Strikefield.Engine.Files;

/// <summary>
/// Writes a whole file or nothing: the bytes go to a temporary file in the same folder, reach the disk,
/// and only then is that file renamed over the old one. A crash, a full disk or a folder that takes no
/// file leaves the old file as it was (or none, if there was none), never half of the new one.
/// </summary>
/// <remarks>Only where <see cref="WritablePath"/> allows: a plain file or nothing yet, never a save, a link or a device.</remarks>
public static class AtomicFile
{
    /// <summary>The mark of the temporary files it writes, which a start may clear when their writer is gone.</summary>
    public const string TemporaryMark = ".writing-";

    /// <summary>Puts <paramref name="bytes"/> in place of the file at <paramref name="path"/>.</summary>
    /// <exception cref="UnsafePathException">The path is not one to write (a save, a link, a device); nothing was touched.</exception>
    /// <exception cref="IOException">The temporary file could not be written or renamed; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written; the old file is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        WritablePath.Check(full);
        // Beside the file, so the rename stays within one file system and is a single step.
        var temporary = $"{full}{TemporaryMark}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            // A leftover of that name (even a link someone put there) goes; the new file is made afresh.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
