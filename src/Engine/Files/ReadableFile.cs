using System.Text;

namespace Strikefield.Engine.Files;

/// <summary>
/// The one rule for every file the game reads (an import, the settings, the window's place, content,
/// a script): only a plain file is read, it is opened without waiting (a named pipe with no writer
/// would hold the game forever), and never more than a limit fitting what the file holds is read.
/// </summary>
/// <remarks>
/// The size a folder listing gives is 0 for a pipe or an endless device, so the kind is asked of the
/// file once it is open, and the limit is kept while reading, not only checked before.
/// </remarks>
public static class ReadableFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The whole file, at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="UnsafePathException">Not a plain file, or longer than the limit; the message names it and says why.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return Read(path, maxBytes, wholeFile: true);
    }

    /// <summary>The whole file as UTF-8 text (a byte order mark dropped), at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="UnsafePathException">Not a plain file, or longer than the limit.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Utf8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The first <paramref name="count"/> bytes of the file, or all of it when shorter.</summary>
    /// <exception cref="UnsafePathException">Not a plain file.</exception>
    public static byte[] ReadStart(string path, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Read(path, count, wholeFile: false);
    }

    private static byte[] Read(string path, long limit, bool wholeFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        using var handle = Open(full);
        var status = NativeFiles.Available ? NativeFiles.StatusOf(handle) : ManagedStatus(full, handle);
        if (status.Kind != FileKind.Regular)
        {
            throw new UnsafePathException(full, $"is {FileNode.Describe(status.Kind)}, not a plain file, so it is not read");
        }

        if (wholeFile && status.Length > limit)
        {
            throw new UnsafePathException(full, $"is {status.Length:N0} bytes long, more than such a file holds ({limit:N0} bytes), so it is not read");
        }

        // One byte past the limit shows a file that grew while it was read.
        var buffer = new byte[Math.Min(status.Length, limit) + (wholeFile ? 1 : 0)];
        var filled = 0;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        while (filled < buffer.Length && stream.Read(buffer, filled, buffer.Length - filled) is var read and > 0)
        {
            filled += read;
        }

        if (wholeFile && filled > limit)
        {
            throw new UnsafePathException(full, $"grew past {limit:N0} bytes while it was read, more than such a file holds, so it is not read");
        }

        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    private static Microsoft.Win32.SafeHandles.SafeFileHandle Open(string full)
    {
        if (NativeFiles.Available)
        {
            return NativeFiles.OpenForRead(full);
        }

        var kind = FileNode.KindOf(full);
        if (kind is not (FileKind.Regular or FileKind.SymbolicLink or FileKind.None))
        {
            throw new UnsafePathException(full, $"is {FileNode.Describe(kind)}, not a plain file, so it is not read");
        }

        return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    private static FileStatus ManagedStatus(string full, Microsoft.Win32.SafeHandles.SafeFileHandle handle) =>
        new(FileNode.KindOf(full) is FileKind.Directory ? FileKind.Directory : FileKind.Regular, RandomAccess.GetLength(handle), 0, 0);
}
