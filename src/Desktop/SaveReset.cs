using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop;

/// <summary>
/// Wipes the save of one data folder, after the player confirms (or with --yes). The log, the window's
/// placement and the backups stay; the game's progress goes, kept first as a backup of its own. The
/// settings stay too, unless the player asks for them to go as well.
/// A game that holds the folder makes the reset refuse, touching nothing.
/// </summary>
internal static class SaveReset
{
    public static int Run(string savePath, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        var settingsPath = Path.Combine(Path.GetDirectoryName(savePath)!, SettingsFile.FileName);
        var hasSave = SaveFiles(savePath).Count > 0;
        if (!hasSave && !File.Exists(settingsPath))
        {
            output.WriteLine($"There is no save at '{savePath}'; nothing to reset.");
            return 0;
        }

        SaveLock held;
        try
        {
            held = SaveLock.Acquire(savePath, GameSave.Identity);
        }
        catch (SaveInUseException e)
        {
            error.WriteLine(e.Message);
            return GameBootstrap.SaveInUse;
        }
        catch (PreferenceStoreUnavailableException e)
        {
            error.WriteLine(e.Message);
            return GameBootstrap.CannotStart;
        }

        using (held)
        {
            if (!hasSave)
            {
                output.WriteLine($"There is no save at '{savePath}'; nothing to reset.");
            }
            else if (ResetSave(savePath, confirmed, input, output, error) is var code and not 0)
            {
                return code;
            }

            return KeepOrResetSettings(settingsPath, confirmed, input, output, error);
        }
    }

    private static int ResetSave(string savePath, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        if (!confirmed && !Confirmation.Ask($"This deletes all progress saved in '{savePath}'. Type 'yes' to go on: ", input, output))
        {
            error.WriteLine("Reset cancelled; the save is untouched.");
            return 1;
        }

        try
        {
            var kept = new SaveBackups(savePath).TakeBefore("reset", DateTime.Now);
            // The log is folded into the save, then the side files go and the save itself last: a kill at
            // any step leaves the whole old save or none, never the save without its log.
            SaveBackups.FoldLog(savePath);
            foreach (var file in SaveFiles(savePath).OrderBy(f => f == savePath))
            {
                File.Delete(file);
            }

            output.WriteLine(kept is null
                ? $"The save in '{savePath}' has been reset; it held no progress, so no backup was kept."
                : $"The save in '{savePath}' has been reset; it was kept as the backup '{Path.GetFileName(kept)}'.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine($"The save could not be reset ({e.Message}); it is as it was.");
            return 1;
        }
    }

    /// <summary>
    /// The settings are the player's choices, not progress: they stay unless the player answers "yes"
    /// to resetting them too. --yes answers the save's question only, and so keeps them.
    /// </summary>
    private static int KeepOrResetSettings(string settingsPath, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        if (!File.Exists(settingsPath))
        {
            return 0;
        }

        if (confirmed || !Confirmation.Ask($"Reset your settings in '{settingsPath}' to the defaults too? Type 'yes' to reset them; anything else keeps them: ", input, output))
        {
            output.WriteLine($"Your settings in '{settingsPath}' are kept.");
            return 0;
        }

        try
        {
            File.Delete(settingsPath);
            output.WriteLine("Your settings are back to the defaults.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The settings could not be reset ({e.Message}); they are as they were.");
            return 1;
        }
    }

    private static List<string> SaveFiles(string savePath) =>
        new[] { savePath, savePath + "-wal", savePath + "-shm", savePath + "-journal" }.Where(File.Exists).ToList();
}
