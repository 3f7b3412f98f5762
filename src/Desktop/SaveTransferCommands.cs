using Strikefield.Engine.Files;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Desktop;

/// <summary>
/// --export FILE and --import FILE: the whole save to one text file and back. Both hold the save's lock
/// while they run, so they never read a save a game is halfway through writing, nor replace one under it.
/// </summary>
internal static class SaveTransferCommands
{
    public static int Export(string savePath, string file, TextWriter output, TextWriter error)
    {
        if (!File.Exists(savePath))
        {
            error.WriteLine($"There is no save at '{savePath}'; nothing to export.");
            return 1;
        }

        // Asked first, before the lock file or anything else is made: a refused path touches nothing.
        if (WritablePath.Problem(Path.GetFullPath(file)) is { } problem)
        {
            error.WriteLine($"The save is not exported: '{Path.GetFullPath(file)}' {problem}.");
            return 1;
        }

        return SaveCommandGuard.Run(error, "The save could not be exported", () =>
        {
            using var held = SaveLock.Acquire(savePath, GameSave.Identity);
            var values = ReadUnchanged(savePath);
            SaveExport.WriteFile(file, values);
            output.WriteLine($"The save '{savePath}' is exported to '{Path.GetFullPath(file)}': {SaveSummary.Of(values)}.");
            return 0;
        });
    }

    public static int Import(string savePath, string file, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        IReadOnlyDictionary<string, PreferenceValue> imported;
        try
        {
            imported = SaveExport.ReadFile(file);
        }
        catch (SaveExportException e)
        {
            error.WriteLine($"'{file}' cannot be imported: {e.Message}. The save is untouched.");
            return 1;
        }

        return SaveCommandGuard.Run(error, "The export could not be imported", () =>
        {
            using var held = SaveLock.Acquire(savePath, GameSave.Identity);
            var before = File.Exists(savePath) ? ReadUnchanged(savePath) : new Dictionary<string, PreferenceValue>();

            output.WriteLine(SaveSummary.Replacing(SaveSummary.Of(before), SaveSummary.Of(imported)));
            if (!confirmed && !Confirmation.Ask($"This puts the export '{file}' in place of the save '{savePath}'; the save as it is now is kept as a backup first. Type 'yes' to go on: ", input, output))
            {
                error.WriteLine("Import cancelled; the save is untouched.");
                return 1;
            }

            var kept = new SaveBackups(savePath).TakeBefore("import", DateTime.Now);
            using var store = SqlitePreferenceStore.Open(savePath, GameSave.Identity);
            PreferenceContents.ReplaceWith(store, imported);
            if (!store.Flush())
            {
                error.WriteLine($"The export could not be written into the save ({store.NotSavingCause}); the save is as it was.");
                return 1;
            }

            output.WriteLine(kept is null
                ? $"The save '{savePath}' now holds the export '{file}'."
                : $"The save '{savePath}' now holds the export '{file}'; the save it replaced is kept as '{Path.GetFileName(kept)}'.");
            return 0;
        });
    }

    /// <summary>
    /// The save's values as the game would load them, read from a copy so that the save itself is not
    /// written at all: opening a store may mend a value or fold its log into the file.
    /// </summary>
    private static IReadOnlyDictionary<string, PreferenceValue> ReadUnchanged(string savePath)
    {
        var copy = Directory.CreateTempSubdirectory("strikefield-read-").FullName;
        try
        {
            var copied = Path.Combine(copy, Path.GetFileName(savePath));
            foreach (var side in new[] { "", "-wal" })
            {
                if (File.Exists(savePath + side))
                {
                    File.Copy(savePath + side, copied + side);
                }
            }

            using var store = SqlitePreferenceStore.Open(copied, GameSave.Identity);
            return store.Snapshot();
        }
        catch (PreferenceStoreUnreadableException e)
        {
            throw new PreferenceStoreUnreadableException(savePath, e.Reason, e);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(copy, recursive: true);
        }
    }

}
