namespace Strikefield.Engine.Files;

/// <summary>What the file system says of one path: its kind, its size, and which file it is (device and inode).</summary>
public readonly record struct FileStatus(FileKind Kind, long Length, ulong Inode, ulong Device);
