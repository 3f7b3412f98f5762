namespace Strikefield.Headless;

/// <summary>Checks before a run that its --csv file and --charts folder can be written, so hours of play are not lost to a typo.</summary>
public static class OutputPaths
{
    /// <summary>Null when every output can be written; otherwise what is wrong, naming the path.</summary>
    public static string? Problem(RunSettings settings)
    {
        if (settings.CsvPath is { } csv && CsvProblem(csv) is { } csvProblem)
        {
            return $"--csv cannot write '{csv}': {csvProblem}.";
        }

        if (settings.ChartsDirectory is { } charts && FolderProblem(charts) is { } chartsProblem)
        {
            return $"--charts cannot write into '{charts}': {chartsProblem}.";
        }

        return null;
    }

    private static string? CsvProblem(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder";
        }

        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder && FolderProblem(folder) is { } problem)
        {
            return problem;
        }

        var existed = File.Exists(path);
        try
        {
            // Opened for writing without cutting it: an existing file is replaced only after the run.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Describe(e);
        }
    }

    private static string? FolderProblem(string folder)
    {
        for (var up = Path.GetFullPath(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return $"'{up}' is a file, not a folder";
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".strikefield-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Describe(e);
        }
    }

    private static string Describe(Exception e) => e is UnauthorizedAccessException
        ? "permission is denied, or it is read-only"
        : e.Message.TrimEnd('.');
}
