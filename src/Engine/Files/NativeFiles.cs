using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Strikefield.Engine.Files;

/// <summary>
/// The few C library calls the file checks need on Linux: statx, whose record has the same layout on
/// every processor (unlike stat's), and an open that never waits for a pipe's writer.
/// </summary>
internal static partial class NativeFiles
{
    public const int NoFollow = 0x100;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint BasicStats = 0x7ff;
    private const int RecordLength = 256;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int SizeOffset = 40;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

    // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC on Linux, the same numbers on x86-64 and ARM.
    private const int OpenForReading = 0x800 | 0x100 | 0x80000;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>The path's kind, size and identity; null when there is nothing there.</summary>
    public static FileStatus? Status(string path, int flags)
    {
        Span<byte> record = stackalloc byte[RecordLength];
        if (statx(CurrentFolder, path, flags, BasicStats, ref MemoryMarshal.GetReference(record)) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            // ENOENT and ENOTDIR: nothing of that name.
            return error is 2 or 20 ? null : throw new IOException($"'{path}' cannot be looked at ({Marshal.GetPInvokeErrorMessage(error)})", error);
        }

        return Parse(record);
    }

    /// <summary>The status of an open file.</summary>
    public static FileStatus StatusOf(SafeHandle file)
    {
        Span<byte> record = stackalloc byte[RecordLength];
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            if (statx((int)file.DangerousGetHandle(), "", EmptyPath, BasicStats, ref MemoryMarshal.GetReference(record)) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                throw new IOException($"an open file cannot be looked at ({Marshal.GetPInvokeErrorMessage(error)})", error);
            }
        }
        finally
        {
            if (added)
            {
                file.DangerousRelease();
            }
        }

        return Parse(record);
    }

    /// <summary>Opens <paramref name="path"/> for reading without waiting: a pipe with no writer opens at once.</summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenForRead(string path)
    {
        var descriptor = open(path, OpenForReading);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(error);
            throw error switch
            {
                2 or 20 => new FileNotFoundException($"'{path}' does not exist", path),
                1 or 13 => new UnauthorizedAccessException($"'{path}' may not be read ({message})"),
                _ => new IOException($"'{path}' cannot be opened ({message})", error),
            };
        }

        return new Microsoft.Win32.SafeHandles.SafeFileHandle(descriptor, ownsHandle: true);
    }

    private static FileStatus Parse(ReadOnlySpan<byte> record)
    {
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(record[ModeOffset..]);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return new FileStatus(
            kind,
            (long)BinaryPrimitives.ReadUInt64LittleEndian(record[SizeOffset..]),
            BinaryPrimitives.ReadUInt64LittleEndian(record[InodeOffset..]),
            ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(record[DeviceMajorOffset..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(record[DeviceMinorOffset..]));
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, ref byte record);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
