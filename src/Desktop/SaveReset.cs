namespace Desktop;

/// <summary>
/// Wipes the save of one data folder, after the player confirms (or with --yes). The log and the
/// window's placement stay; the game's progress goes.
/// </summary>
internal static class SaveReset
{
    public static int Run(string savePath, bool confirmed, TextReader input, TextWriter output, TextWriter error)
    {
        var files = new[] { savePath, savePath + "-wal", savePath + "-shm", savePath + "-journal" }.Where(File.Exists).ToList();
        if (files.Count == 0)
        {
            output.WriteLine($"There is no save at '{savePath}'; nothing to reset.");
            return 0;
        }

        if (!confirmed)
        {
            output.Write($"This deletes all progress saved in '{savePath}'. Type 'yes' to go on: ");
            output.Flush();
            var answer = input.ReadLine();
            if (!string.Equals(answer?.Trim(), "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine();
                error.WriteLine("Reset cancelled; the save is untouched.");
                return 1;
            }
        }

        try
        {
            foreach (var file in files)
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The save could not be deleted ({e.Message}); is the game still running?");
            return 1;
        }

        output.WriteLine($"The save in '{savePath}' has been reset.");
        return 0;
    }
}
