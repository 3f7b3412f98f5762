/*
 * Turns the command line into one RunSettings and hands it to a caller's delegate, whose result
 * becomes the exit code. Run builds the command afresh, parses the arguments and invokes the
 * outcome; the delegate is reached only when parsing left no error. Checks sit at two levels:
 * parsers and validators on single options judge one value, while the root command's validator
 * judges how options combine. The parsers report a bad value as an error on the result instead of
 * throwing, so the library prints it with the usage.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Strikefield.Headless;

/// <summary>The runner's options; a mistake prints what is wrong and the usage to standard error and exits non-zero.</summary>
public static class HeadlessCommandLine
{
    /// <summary>
    /// The two writers carry only what the parser itself prints, such as help, usage and errors;
    /// the delegate doesn't receive them. When left null, they are taken from the console at each
    /// call, so a redirected console is respected.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<RunSettings, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var parsed = BuildCommand(run).Parse(args);
        // The library prints mistakes to Error but the usage that follows them to Output. Pointing
        // Output at the error writer when there are errors keeps both together and leaves standard
        // output empty, while a plain request for help still goes to standard output.
        return parsed.Invoke(new InvocationConfiguration { Output = parsed.Errors.Count > 0 ? error : output, Error = error });
    }

    // The engine counts a longer frame as only this long, so the run would play less than it says.
    private static readonly double MaxFrame = Engine.Objects.GameClock.MaxRealDelta;
    private static readonly string FrameRule = string.Create(CultureInfo.InvariantCulture, $"a length above 0 and at most {Engine.Objects.GameClock.MaxRealDelta} s");

    /// <summary>
    /// The options are locals because the validator and the action below look up results by the
    /// option object itself, not by its name. A new option must also go into the root command's
    /// list, or it is not parsed.
    /// </summary>
    private static RootCommand BuildCommand(Func<RunSettings, int> run)
    {
        var defaults = new RunSettings();
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", HelpName = "N", DefaultValueFactory = _ => defaults.Seed, CustomParser = ParseSeed };
        var dataDirectory = new Option<string?>("--data-dir") { Description = "Folder of the SQLite save (default: a fresh temporary folder). An existing save is played on.", HelpName = "DIR" };
        dataDirectory.Validators.Add(result =>
        {
            // A blank folder would quietly mean the player's own save.
            if (result.Tokens.Count == 1 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError("--data-dir needs a folder; it is blank (leave the option out for a fresh temporary folder).");
            }
        });
        // The finite check matters because the number parser accepts "Infinity", and a run of
        // endless length would stop only on a signal. NaN fails the comparison with 0. No default
        // is set on the option, so the validator can tell whether it was given.
        var hours = new Option<double?>("--hours") { Description = "Hours of play to simulate (default 1).", HelpName = "H", CustomParser = r => ParseNumber(r, h => h > 0 && double.IsFinite(h), "a length above 0") };
        var minutes = new Option<double?>("--minutes") { Description = "Minutes of play to simulate.", HelpName = "M", CustomParser = r => ParseNumber(r, m => m > 0 && double.IsFinite(m), "a length above 0") };
        var frame = new Option<double?>("--frame") { Description = "Length of every frame in seconds (default 1/60).", HelpName = "SECONDS", CustomParser = r => ParseNumber(r, f => f > 0 && f <= MaxFrame, FrameRule) };
        var policy = new Option<PolicyKind?>("--policy") { Description = "Who plays: none (the default), greedy (completes levels, collects rewards, buys the cheapest affordable step), or player (greedy, and takes the free video steps too).", HelpName = "none|greedy|player" };
        var soak = new Option<bool>("--soak") { Description = "Fly the fastest group at its top speed step with the largest ball count, complete every level it finishes, and count escapes." };
        var soakBalls = new Option<int?>("--soak-balls") { Description = "With --soak: fly this many balls; past the ladders' top they are shrunk to cover the field as the top does.", HelpName = "N" };
        var crashExact = new Option<bool>("--crash-exact") { Description = $"Store the number of every finished frame under \"{HeadlessRun.FrameKey}\", in that frame's own commit." };
        var csv = new Option<string?>("--csv") { Description = "Write one row per minute of play to this CSV file.", HelpName = "FILE" };
        var charts = new Option<string?>("--charts") { Description = "Draw PNG charts of the run into this folder.", HelpName = "DIR" };
        var resume = new Option<bool>("--resume") { Description = "Go on with the run whose save is in --data-dir, stopped earlier by Ctrl+C, a signal or a crash: its clock, counts, balance lines and minutes carry on from the frame the save holds, with its seed, and --hours or --minutes count from the run's start." };
        var noNewRuns = new Option<bool>("--no-new-runs") { Description = "With --policy player: never take a new run, and play one run as the game played before new runs." };
        // Infinity passes this check, and the run's loop then never reaches its next progress
        // time, so it prints no progress lines.
        var progress = new Option<double?>("--progress") { Description = "Seconds of real time between progress lines (default 10).", HelpName = "SECONDS", CustomParser = r => ParseNumber(r, p => p > 0, "a number of seconds above 0") };

        var root = new RootCommand("Plays Strikefield without a window, as fast as the machine goes.")
        {
            seed, dataDirectory, hours, minutes, frame, policy, soak, soakBalls, crashExact, csv, charts, resume, progress, noNewRuns,
        };
        // Each rule is tested on its own, so one command line can gather several of these errors.
        root.Validators.Add(result =>
        {
            if (result.GetResult(hours) is not null && result.GetResult(minutes) is not null)
            {
                result.AddError("Give --hours or --minutes, not both.");
            }

            if (result.GetResult(soakBalls) is not null && !result.GetValue(soak))
            {
                result.AddError("--soak-balls sets the ball count of the soak; give --soak too.");
            }

            // Without a folder the run would get a new temporary one, which holds no save to
            // resume.
            if (result.GetValue(resume) && result.GetResult(dataDirectory) is null)
            {
                result.AddError("--resume goes on with the run whose save is in --data-dir; give that folder.");
            }

            // The seed has a default, so a result exists even when the user left it out; only one
            // that is not implicit was typed.
            if (result.GetValue(resume) && result.GetResult(seed) is { Implicit: false })
            {
                result.AddError("A resumed run keeps the seed it started with; leave --seed out.");
            }

            if (result.GetValue(soakBalls) is { } n && n < 1)
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--soak-balls takes a whole number of at least 1, not {n}."));
            }
        });
        // Minutes win over hours, and one hour stands in when neither is given: --minutes 90 gives
        // 90 * 60 = 5400 seconds, as --hours 1.5 does. The --no-new-runs flag is stored inverted,
        // so leaving it out allows new runs.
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
            Resume = parsed.GetValue(resume),
            NewRuns = !parsed.GetValue(noNewRuns),
            ProgressSeconds = parsed.GetValue(progress) ?? defaults.ProgressSeconds,
        }));
        return root;
    }

    // Our own words for a number that is not one: the library's name the .NET type they were meant for.
    private static int ParseSeed(ArgumentResult result)
    {
        var text = SingleToken(result);
        // Only digits with an optional leading sign pass; "1,000" and the out-of-range 2147483648
        // are refused. The 0 returned after a failure is not used, because the error keeps the run
        // from starting.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
        }

        return value;
    }

    /// <summary>A number the option accepts: one that <paramref name="fits"/>, described by <paramref name="rule"/> when it does not.</summary>
    private static double? ParseNumber(ArgumentResult result, Func<double, bool> fits, string rule)
    {
        var text = SingleToken(result);
        var name = result.Parent is OptionResult option ? option.Option.Name : "the option";
        // The invariant culture reads a point as the decimal mark on every machine, and this style
        // takes exponents but no thousands separators, so "1,5" is an error and not 15.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{name} takes a number, not '{text}'.");
            return null;
        }

        if (!fits(value))
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} takes {rule}, not {value}."));
            return null;
        }

        return value;
    }

    /// <summary>
    /// Any other token count becomes an empty text, which neither number parser accepts, so it ends
    /// as an ordinary error message.
    /// </summary>
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
}
