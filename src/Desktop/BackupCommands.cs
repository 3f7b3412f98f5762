/*
 * Serves two commands on the save's backups, each taking the save's path and returning an exit
 * code. SaveBackups finds, lists and restores the copies, and the text goes to the writers the
 * caller passes in. A restore looks the name up first, then takes the save's lock, asks, and only
 * then swaps the files, all inside SaveCommandGuard.
 */
using System.Globalization;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Desktop;

/// <summary>--list-backups and --restore-backup: the save's copies in "backups" beside it.</summary>
internal static class BackupCommands
{
    public static int List(string savePath, TextWriter output)
    {
        var backups = new SaveBackups(savePath);
        var list = backups.List();
        // Having no backups yet is an ordinary answer, so it returns 0 as a full list does.
        if (list.Count == 0)
        {
            output.WriteLine($"There are no backups in '{backups.Folder}' yet; the game takes one each day it is played.");
            return 0;
        }

        output.WriteLine($"Backups of '{savePath}' in '{backups.Folder}', newest first:");
        foreach (var backup in list)
        {
            // Names and contents are padded to 44 and 32 columns so that the rows line up; 1,536
            // bytes shows as 1.5 KB.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {backup.Name,-44} {backup.Taken:yyyy-MM-dd HH:mm}  {Holding(backup),-32} {backup.Bytes / 1024.0,8:0.0} KB"));
        }

        output.WriteLine("Restore one with --restore-backup NAME.");
        return 0;
    }

    /// <summary>What a copy holds, as the player chooses by it: "level 12, 3,400 coins".</summary>
    private static string Holding(SaveBackup backup)
    {
        // One unreadable copy must not end the list, so these failures become its text; other
        // exceptions pass on.
        try
        {
            var summary = SaveSummary.Of(SaveBackups.Contents(backup));
            return string.Create(CultureInfo.InvariantCulture, $"level {summary.Level}, {summary.Coins:N0} coins");
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            return "cannot be read";
        }
    }

    public static int Restore(string savePath, string name, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        var backups = new SaveBackups(savePath);
        // An unknown name ends here, before the lock is taken or a question asked.
        if (backups.Find(name, out var problem) is not { } backup)
        {
            error.WriteLine(problem);
            return 1;
        }

        return SaveCommandGuard.Run(error, "The backup could not be restored", () =>
        {
            // Held until the lambda returns, so also while the player is thinking about the
            // answer.
            using var held = SaveLock.Acquire(savePath, GameSave.Identity);
            // When already confirmed, the input is not read at all.
            if (!confirmed && !Confirmation.Ask($"This puts the backup '{backup.Name}' in place of the save '{savePath}'; the save as it is now is kept as another backup first. Type 'yes' to go on: ", input, output))
            {
                error.WriteLine("Restore cancelled; the save is untouched.");
                return 1;
            }

            // A null here means no earlier save was kept, which picks the shorter message.
            var kept = backups.Restore(backup, GameSave.Identity, DateTime.Now);
            output.WriteLine(kept is null
                ? $"The backup '{backup.Name}' is now the save '{savePath}'."
                : $"The backup '{backup.Name}' is now the save '{savePath}'; the save it replaced is kept as '{Path.GetFileName(kept)}'.");
            return 0;
        });
    }
}
