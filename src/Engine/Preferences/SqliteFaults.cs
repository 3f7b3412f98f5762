using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// What a failure of SQLite says about the save: whether the file itself is damaged (and may be moved
/// aside), whether it is only busy for a moment, and the cause in words a player can act on.
/// </summary>
internal static class SqliteFaults
{
    private const int Permission = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int OutOfMemory = 7;
    private const int ReadOnly = 8;
    private const int InputOutput = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CannotOpen = 14;
    private const int NotADatabase = 26;

    // Below this much room a failing write is taken as a full disk, whatever SQLite calls it: the
    // shared-memory file it needs at open fails as an I/O error when no block is left for it.
    private const long NearlyFull = 256 * 1024;

    /// <summary>True when SQLite says the file's own bytes are wrong, as opposed to the machine around it.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is Corrupt or NotADatabase;

    /// <summary>True when another connection holds the file for now; trying again later may work.</summary>
    public static bool IsBusy(SqliteException e) => e.SqliteErrorCode is Busy or Locked;

    /// <summary>The cause of a failure at <paramref name="path"/>, in a few words.</summary>
    public static string Cause(SqliteException e, string path) => e.SqliteErrorCode switch
    {
        Full => "the disk is full",
        Busy or Locked => "another program is using the save",
        ReadOnly => "the save is read-only",
        Permission => "permission to write the save is denied",
        CannotOpen when TooLong(path) is { } bytes => string.Create(CultureInfo.InvariantCulture,
            $"its path is {bytes} bytes long, and SQLite opens paths of at most {MaxPathBytes} bytes (its log's name included); choose a shorter folder"),
        CannotOpen when IsDiskFull(path) => "the disk is full",
        CannotOpen => "the save or its folder cannot be opened for writing (read-only, or no permission)",
        InputOutput when IsDiskFull(path) => "the disk is full",
        InputOutput => "the disk reported an input/output error",
        OutOfMemory => "the machine is out of memory",
        _ => Plain(e),
    };

    /// <summary>The cause of a failure of the file system itself (creating the folder, a side file).</summary>
    public static string Cause(Exception e, string path) => e switch
    {
        SqliteException sqlite => Cause(sqlite, path),
        UnauthorizedAccessException => "permission to write there is denied, or it is read-only",
        IOException when IsDiskFull(path) => "the disk is full",
        IOException io => io.Message,
        _ => e.Message,
    };

    /// <summary>SQLite's longest path on Unix, in UTF-8 bytes; a save's log adds "-wal" to it.</summary>
    public const int MaxPathBytes = 512;

    /// <summary>The path's length in bytes with its log's suffix, when that is past what SQLite opens.</summary>
    public static int? TooLong(string path)
    {
        var bytes = System.Text.Encoding.UTF8.GetByteCount(Path.GetFullPath(path)) + "-wal".Length;
        return bytes >= MaxPathBytes ? bytes : null;
    }

    /// <summary>True when the file system holding <paramref name="path"/> has (almost) no room left.</summary>
    public static bool IsDiskFull(string path)
    {
        try
        {
            var folder = Directory.Exists(path) ? path : Path.GetDirectoryName(path);
            return folder is not null && Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace < NearlyFull;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // SQLite's own text, without the "SQLite Error 19: " that the wrapper puts before it.
    private static string Plain(SqliteException e)
    {
        var message = e.Message;
        var colon = message.IndexOf(": ", StringComparison.Ordinal);
        return (message.StartsWith("SQLite Error", StringComparison.Ordinal) && colon > 0 ? message[(colon + 2)..] : message).Trim().TrimEnd('.').Trim('\'');
    }
}
