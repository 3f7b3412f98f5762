using System.Diagnostics;
using Engine.Preferences;
using Game.Scenes;

namespace Headless;

/// <summary>One run from the command line: the save, the game, the loop with its progress lines, the summary and the files.</summary>
public static class HeadlessProgram
{
    public static int Run(RunSettings settings)
    {
        var output = Console.Out;
        var error = Console.Error;
        GameContent content;
        try
        {
            content = GameContent.Load(ContentFolder.Shipped);
        }
        catch (ContentException e)
        {
            error.WriteLine($"The content is broken: {e.Message}");
            return 2;
        }

        var folder = settings.DataDirectory ?? Directory.CreateTempSubdirectory("strikefield-headless-").FullName;
        var path = PreferenceLocation.Resolve(folder);
        SqlitePreferenceStore store;
        try
        {
            store = SqlitePreferenceStore.Open(path);
        }
        catch (Exception e) when (e is PreferenceStoreUnreadableException or IOException)
        {
            // Unlike the game, the runner never moves a save aside: it is somebody's, or a crash drill's evidence.
            error.WriteLine(e.Message);
            return 2;
        }

        using (store)
        {
            var log = new HeadlessLog(error);
            var run = new HeadlessRun(settings, store, content, log);
            output.WriteLine($"save {path}, seed {settings.Seed}, policy {settings.Policy.ToString().ToLowerInvariant()}{(settings.Soak ? ", soak" : "")}{(settings.CrashExact ? ", crash-exact" : "")}");
            output.Flush();

            var clock = Stopwatch.StartNew();
            var nextProgress = settings.ProgressSeconds;
            while (run.Played < settings.Seconds - 1e-9)
            {
                run.Step();
                if (clock.Elapsed.TotalSeconds >= nextProgress)
                {
                    nextProgress += settings.ProgressSeconds;
                    output.WriteLine(RunReport.Progress(run, clock.Elapsed));
                    output.Flush();
                }
            }

            var real = clock.Elapsed;
            run.Quit();
            foreach (var line in RunReport.Summary(run, real))
            {
                output.WriteLine(line);
            }

            if (settings.CsvPath is { } csv)
            {
                MinuteCsv.Write(csv, run.Recorder.Minutes);
                output.WriteLine($"csv:             {Path.GetFullPath(csv)}");
            }

            if (settings.ChartsDirectory is { } charts)
            {
                foreach (var file in RunCharts.Write(charts, run.Recorder))
                {
                    output.WriteLine($"chart:           {Path.GetFullPath(file)}");
                }
            }

            return run.Watch.Escaped == 0 && run.Watch.Slid == 0 && log.Errors == 0 ? 0 : 1;
        }
    }
}
