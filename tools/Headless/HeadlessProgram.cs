using System.Diagnostics;
using System.Runtime.InteropServices;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;

namespace Strikefield.Headless;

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

        // A blank folder would fall through to the player's own save; the runner never plays that by accident.
        if (settings.DataDirectory is { } given && string.IsNullOrWhiteSpace(given))
        {
            error.WriteLine("The data folder is blank; give a folder, or none for a fresh temporary one.");
            return 2;
        }

        if (OutputPaths.Problem(settings) is { } outputs)
        {
            error.WriteLine(outputs);
            return 2;
        }

        string path;
        try
        {
            var folder = settings.DataDirectory ?? Directory.CreateTempSubdirectory("strikefield-headless-").FullName;
            path = PreferenceLocation.Resolve(GameSave.Identity, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"No folder for the save can be made: {e.Message}");
            return 2;
        }

        // Opening would make an empty save, and a fresh game is no run to go on with.
        if (settings.Resume && !File.Exists(path))
        {
            error.WriteLine($"There is no save in {settings.DataDirectory} to go on with.");
            return 2;
        }

        var log = new HeadlessLog(error);
        SaveLock held;
        SqlitePreferenceStore store;
        try
        {
            // One game per save: a window or another runner on the same folder is refused at once.
            held = SaveLock.Acquire(path, GameSave.Identity);
        }
        catch (SaveInUseException e)
        {
            error.WriteLine(e.Message);
            return 3;
        }
        catch (PreferenceStoreUnavailableException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }

        try
        {
            store = SqlitePreferenceStore.Open(path, GameSave.Identity, log);
        }
        catch (Exception e) when (e is PreferenceStoreUnreadableException or PreferenceStoreUnavailableException)
        {
            // Unlike the game, the runner never moves a save aside: it is somebody's, or a crash drill's evidence.
            held.Dispose();
            error.WriteLine(e.Message);
            return 2;
        }

        using (held)
        using (store)
        {
            ResumedRun? resumed = null;
            if (settings.Resume && (resumed = RunRecordStore.Read(store, settings, out var problem)) is null)
            {
                error.WriteLine($"{path}: {problem}");
                return 2;
            }

            var run = new HeadlessRun(settings, store, content, log, resumed);
            var part = resumed is null ? "" : $", resumed at {RunReport.Clock(run.PlayedBefore)} played (part {run.Parts})";
            output.WriteLine($"save {path}, seed {resumed?.Record.Seed ?? settings.Seed}, policy {settings.Policy.ToString().ToLowerInvariant()}{(settings.Soak ? ", soak" : "")}{(settings.CrashExact ? ", crash-exact" : "")}{part}");
            output.Flush();

            // A long balance run stopped early (Ctrl+C, or a TERM signal) ends after its frame and
            // still writes its summary, CSV and charts for the time it played.
            var stopped = false;
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopEarly);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopEarly);
            void StopEarly(PosixSignalContext context)
            {
                context.Cancel = true;
                Volatile.Write(ref stopped, true);
            }

            var clock = Stopwatch.StartNew();
            var nextProgress = settings.ProgressSeconds;
            while (run.Played < settings.Seconds - 1e-9 && !Volatile.Read(ref stopped))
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
            if (stopped)
            {
                output.WriteLine(RunReport.StoppedEarly(run, settings.Seconds));
            }

            run.Quit();
            var saved = store.Flush();
            foreach (var line in RunReport.Summary(run, real))
            {
                output.WriteLine(line);
            }

            output.WriteLine(saved ? "saving:          every frame is in the save" : $"saving:          stopped: {store.NotSavingCause}; the save holds the game as it was when saving stopped");
            var written = WriteOutputs(settings, run, output, error);
            return run.Watch.Escaped == 0 && run.Watch.Slid == 0 && log.Errors == 0 && saved && written ? 0 : 1;
        }
    }

    private static bool WriteOutputs(RunSettings settings, HeadlessRun run, TextWriter output, TextWriter error)
    {
        try
        {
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

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Checked before the run, so only a disk that filled meanwhile gets here.
            error.WriteLine($"The run's files could not be written: {e.Message}");
            return false;
        }
    }
}
