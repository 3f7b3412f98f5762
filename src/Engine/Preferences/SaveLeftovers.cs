using Strikefield.Engine.Files;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The temporary files a killed restore, reset, import, new save or backup leaves beside the save:
/// cleared by the next holder of the save's lock, when no one else can be writing them.
/// </summary>
internal static class SaveLeftovers
{
    /// <summary>Deletes them; a file that will not go is left for the next start.</summary>
    public static void Clear(string savePath)
    {
        var folder = Path.GetDirectoryName(savePath)!;
        var name = Path.GetFileName(savePath);
        var found = new List<string>();
        found.AddRange(Matching(folder, name + SaveBackups.RestoringMark + "*"));
        found.AddRange(Matching(folder, name + SqlitePreferenceStore.CreatingMark + "*"));
        found.AddRange(Matching(folder, "*" + AtomicFile.TemporaryMark + "*"));
        found.AddRange(Matching(Path.Combine(folder, SaveBackups.FolderName), "*" + SaveBackups.PartialSuffix + "*"));
        foreach (var file in found.Where(f => FileNode.KindOf(f) == FileKind.Regular))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; the save itself is whole either way.
            }
        }
    }

    private static string[] Matching(string folder, string pattern)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
