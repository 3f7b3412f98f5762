using System.CommandLine;
using System.Globalization;

namespace Headless;

/// <summary>The runner's options; a mistake prints what is wrong and the usage to standard error and exits non-zero.</summary>
public static class HeadlessCommandLine
{
    public static int Run(IReadOnlyList<string> args, Func<RunSettings, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var parsed = BuildCommand(run).Parse(args);
        return parsed.Invoke(new InvocationConfiguration { Output = parsed.Errors.Count > 0 ? error : output, Error = error });
    }

    private static RootCommand BuildCommand(Func<RunSettings, int> run)
    {
        var defaults = new RunSettings();
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", HelpName = "N", DefaultValueFactory = _ => defaults.Seed };
        var dataDirectory = new Option<string?>("--data-dir") { Description = "Folder of the SQLite save (default: a fresh temporary folder). An existing save is played on.", HelpName = "DIR" };
        var hours = new Option<double?>("--hours") { Description = "Hours of play to simulate (default 1).", HelpName = "H" };
        var minutes = new Option<double?>("--minutes") { Description = "Minutes of play to simulate.", HelpName = "M" };
        var frame = new Option<double?>("--frame") { Description = "Length of every frame in seconds (default 1/60).", HelpName = "SECONDS" };
        var policy = new Option<PolicyKind?>("--policy") { Description = "Who plays: none (the default), or greedy (completes levels, collects rewards, buys the cheapest affordable step).", HelpName = "none|greedy" };
        var soak = new Option<bool>("--soak") { Description = "Fly the fastest group at its top speed step with the largest ball count, complete every level it finishes, and count escapes." };
        var soakBalls = new Option<int?>("--soak-balls") { Description = "With --soak: fly this many balls; past the ladders' top they are shrunk to cover the field as the top does.", HelpName = "N" };
        var crashExact = new Option<bool>("--crash-exact") { Description = $"Store the number of every finished frame under \"{HeadlessRun.FrameKey}\", in that frame's own commit." };
        var csv = new Option<string?>("--csv") { Description = "Write one row per minute of play to this CSV file.", HelpName = "FILE" };
        var charts = new Option<string?>("--charts") { Description = "Draw PNG charts of the run into this folder.", HelpName = "DIR" };
        var progress = new Option<double?>("--progress") { Description = "Seconds of real time between progress lines (default 10).", HelpName = "SECONDS" };

        var root = new RootCommand("Plays Strikefield without a window, as fast as the machine goes.")
        {
            seed, dataDirectory, hours, minutes, frame, policy, soak, soakBalls, crashExact, csv, charts, progress,
        };
        root.Validators.Add(result =>
        {
            if (result.GetResult(hours) is not null && result.GetResult(minutes) is not null)
            {
                result.AddError("Give --hours or --minutes, not both.");
            }

            if (result.GetValue(hours) is { } h && !(h > 0 && double.IsFinite(h)))
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--hours takes a length above 0, not {h}."));
            }

            if (result.GetValue(minutes) is { } m && !(m > 0 && double.IsFinite(m)))
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--minutes takes a length above 0, not {m}."));
            }

            // The engine counts a longer frame as only this long, so the run would play less than it says.
            if (result.GetValue(frame) is { } f && !(f > 0 && f <= Engine.Frame.GameClock.MaxRealDelta))
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--frame takes a length above 0 and at most {Engine.Frame.GameClock.MaxRealDelta} s, not {f}."));
            }

            if (result.GetResult(soakBalls) is not null && !result.GetValue(soak))
            {
                result.AddError("--soak-balls sets the ball count of the soak; give --soak too.");
            }

            if (result.GetValue(soakBalls) is { } n && n < 1)
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--soak-balls takes a whole number of at least 1, not {n}."));
            }

            if (result.GetValue(progress) is { } p && !(p > 0))
            {
                result.AddError("--progress takes a number of seconds above 0.");
            }
        });
        root.SetAction(parsed => run(new RunSettings
        {
            Seed = parsed.GetValue(seed),
            DataDirectory = parsed.GetValue(dataDirectory),
            Seconds = parsed.GetValue(minutes) is { } m ? m * 60 : (parsed.GetValue(hours) ?? 1) * 3600,
            FrameSeconds = parsed.GetValue(frame) is { } f ? (float)f : defaults.FrameSeconds,
            Policy = parsed.GetValue(policy) ?? defaults.Policy,
            Soak = parsed.GetValue(soak),
            SoakBalls = parsed.GetValue(soakBalls),
            CrashExact = parsed.GetValue(crashExact),
            CsvPath = parsed.GetValue(csv),
            ChartsDirectory = parsed.GetValue(charts),
            ProgressSeconds = parsed.GetValue(progress) ?? defaults.ProgressSeconds,
        }));
        return root;
    }
}
