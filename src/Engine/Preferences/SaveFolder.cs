namespace Strikefield.Engine.Preferences;

/// <summary>The folder a save lives in, made ready before anything is written there.</summary>
internal static class SaveFolder
{
    /// <summary>
    /// Makes the folder of <paramref name="path"/> when it is missing; a path that runs through a file,
    /// or a save path that is itself a folder, is refused with the reason.
    /// </summary>
    /// <exception cref="PreferenceStoreUnavailableException">The folder cannot hold the save.</exception>
    public static void Prepare(string path)
    {
        if (Directory.Exists(path))
        {
            throw new PreferenceStoreUnavailableException(path, "it is a folder, not a save file");
        }

        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
        {
            return;
        }

        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                throw new PreferenceStoreUnavailableException(path, $"'{up}' is a file, not a folder");
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(path, $"its folder cannot be made: {SqliteFaults.Cause(e, folder)}", e);
        }
    }
}
