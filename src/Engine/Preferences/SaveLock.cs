using Strikefield.Engine.Files;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// One game per save: an exclusive lock on "save.db.lock" beside the save, held for the whole session
/// by whoever plays it, resets it or restores a backup over it.
/// </summary>
/// <remarks>
/// The lock is the operating system's (flock on Linux and macOS, a share mode on Windows), taken on an
/// open file: it ends with the process however the process ends, a kill included, so a crash never
/// leaves a save that refuses to open. The empty file itself stays; it holds nothing.
/// </remarks>
public sealed class SaveLock : IDisposable
{
    public const string Suffix = ".lock";

    // What a lock held elsewhere looks like: EWOULDBLOCK (Linux 11, macOS 35), or a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _file;
    private FileStream? _sameFile;

    private SaveLock(string path, FileStream file)
    {
        FilePath = path;
        _file = file;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>Takes the lock of the save at <paramref name="savePath"/> at once, or refuses.</summary>
    /// <param name="game">Whose save it is, for the words of a refusal.</param>
    /// <exception cref="SaveInUseException">Another process holds it.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The folder cannot hold a lock file (read-only, not a folder).</exception>
    public static SaveLock Acquire(string savePath, SaveIdentity game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var fullPath = Path.GetFullPath(savePath);
        SaveFolder.Prepare(fullPath);
        // Taken beside the file the save really is: a link to it, or a folder reached through one, is the same save.
        var lockPath = FileNode.RealPath(fullPath) + Suffix;
        if (Directory.Exists(lockPath))
        {
            throw new PreferenceStoreUnavailableException(fullPath, $"its lock file '{lockPath}' is a folder; move that folder away");
        }

        SaveLock held;
        try
        {
            held = new SaveLock(lockPath, Open(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            throw new SaveInUseException(fullPath, game.GameName, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && File.Exists(lockPath))
        {
            // A read-only folder or file still takes the lock through a file opened for reading, so the
            // game can go on to say what is really wrong with the save.
            try
            {
                held = new SaveLock(lockPath, Open(lockPath, FileMode.Open, FileAccess.Read));
            }
            catch (IOException again) when (HeldElsewhere.Contains(again.HResult))
            {
                throw new SaveInUseException(fullPath, game.GameName, again);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreUnavailableException(fullPath, $"its lock file '{lockPath}' cannot be opened: {SqliteFaults.Cause(again, lockPath)}", again);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(fullPath, $"its folder cannot be written: {SqliteFaults.Cause(e, lockPath)}", e);
        }

        try
        {
            held._sameFile = LockSameFile(FileNode.RealPath(fullPath), game);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            held.Dispose();
            throw new SaveInUseException(fullPath, game.GameName, e);
        }

        // Whoever held the save before may have been killed halfway through a restore or a backup; now
        // that nobody else can, its temporary files go.
        SaveLeftovers.Clear(FileNode.RealPath(fullPath));
        return held;
    }

    public void Dispose()
    {
        if (_sameFile is not null)
        {
            // Taken away while still held, so the shared folder does not gather one empty file per save.
            try
            {
                File.Delete(_sameFile.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It holds nothing; the next holder uses it as it is.
            }

            _sameFile.Dispose();
        }

        _file.Dispose();
    }

    /// <summary>
    /// A second lock, named after the save's device and inode in a folder every game on the machine
    /// shares: a hard link in another folder is another name of the same file, and the lock beside one
    /// name does not see the other. Where that folder cannot be used, the lock beside the save stands alone.
    /// </summary>
    /// <exception cref="IOException">Another process holds it (its HResult says so).</exception>
    private static FileStream? LockSameFile(string realPath, SaveIdentity game)
    {
        if (!NativeFiles.Available || NativeFiles.Status(realPath, NativeFiles.NoFollow) is not { Kind: FileKind.Regular } file)
        {
            return null;
        }

        var folder = Path.Combine(Path.GetTempPath(), game.DataFolderName + "-locks");
        var path = Path.Combine(folder, $"{file.Device:x}-{file.Inode:x}{Suffix}");
        try
        {
            Directory.CreateDirectory(folder);
            return FileNode.KindOf(path) is FileKind.Regular or FileKind.None ? Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite) : null;
        }
        catch (IOException e) when (!HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1, FileOptions.None);
}
