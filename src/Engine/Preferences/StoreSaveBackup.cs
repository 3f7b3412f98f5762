using Microsoft.Data.Sqlite;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// Backs up an open SQLite save into "backups/" beside it (<see cref="SaveBackups.TakeBefore"/>): what
/// was played up to now is written to the file first, so the copy holds the game as it is.
/// </summary>
public sealed class StoreSaveBackup(SqlitePreferenceStore store, Func<DateTime> now) : ISaveBackup
{
    public bool TryBackUp(string occasion, out string report)
    {
        if (!store.Flush())
        {
            report = $"the save cannot be written now ({store.NotSavingCause})";
            return false;
        }

        try
        {
            var kept = new SaveBackups(store.FilePath).TakeBefore(occasion, now());
            if (kept is null)
            {
                report = $"there is no save at '{store.FilePath}' to copy";
                return false;
            }

            report = Path.GetFileName(kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            report = e.Message;
            return false;
        }
    }
}
