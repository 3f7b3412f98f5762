/*
 * Turns the argument list into one HostOptions and passes it to the caller's function, whose
 * result becomes the exit code. Checks come in three layers: custom parsers turn one option's text
 * into a value, option validators look at a single option's token, and the root validator looks at
 * how options combine. Each layer reports with AddError instead of throwing, and an error keeps
 * the root action from running, so the caller's function receives only options that passed.
 * Nothing is kept between calls: the command is built anew for each parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>The program's options, and the routing of their mistakes to standard error.</summary>
internal static class DesktopCommandLine
{
    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="run"/>; returns the exit code.</summary>
    /// <remarks>
    /// A mistake prints what is wrong and the usage to standard error and returns non-zero, so a script that
    /// starts the game sees it failed; help and version asked for go to standard output.
    /// </remarks>
    public static int Run(IReadOnlyList<string> args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // The console is looked up at the call, so a writer set with Console.SetOut beforehand is
        // used; a caller may pass its own writers to capture the text.
        output ??= Console.Out;
        error ??= Console.Error;
        var parsed = BuildCommand(run).Parse(args);
        // Parsing has to come before this, because its errors decide where Output leads. After a
        // mistake the library writes the usage to Output, so that is pointed at the error writer;
        // otherwise help and version reach the normal one.
        var invocation = new InvocationConfiguration
        {
            Output = parsed.Errors.Count > 0 ? error : output,
            Error = error,
        };
        return parsed.Invoke(invocation);
    }

    /// <summary>
    /// The options are locals that the validators and the action capture, and values are read back
    /// through these same objects, not by name. A new option therefore needs three things: its
    /// declaration, a place in the root command's list, and a place in the HostOptions call.
    /// </summary>
    private static RootCommand BuildCommand(Func<HostOptions, int> run)
    {
        // Nullable, as are the other options that take a value, so that an option left out arrives
        // as null and cannot be confused with a number the player typed.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames of 1/60 s each, as fast as the machine draws them, then close.",
            HelpName = "N",
            CustomParser = ParseFrameCount,
        };

        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"After the last frame, write the {GameScreen.Width}x{GameScreen.Height} screen to this PNG file (needs --frames).",
            HelpName = "FILE",
        };
        screenshot.Validators.Add(result =>
        {
            // The ending is compared without regard to case, so shot.PNG passes and shot.jpg is
            // refused before any frame is played.
            if (result.GetValueOrDefault<string?>() is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"--screenshot writes PNG only; '{path}' does not end in .png.");
            }
        });

        var window = new Option<WindowSize?>("--window")
        {
            Description = "The window's size in pixels at start (default: fitted to the monitor).",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };

        var dataDirectory = new Option<string?>("--data-dir")
        {
            Description = "The folder that holds the save (default: $STRIKEFIELD_DATA_DIR, else the user's data folder).",
            HelpName = "DIR",
        };
        dataDirectory.Validators.Add(result =>
        {
            // A blank folder would quietly mean the player's own save.
            if (result.Tokens.Count == 1 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError("--data-dir needs a folder; it is blank.");
            }
        });

        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random source with this whole number, so that a run can be replayed.",
            HelpName = "N",
            CustomParser = ParseSeed,
        };

        var input = new Option<InputScript?>("--input")
        {
            Description = "Play a script of clicks, key presses and screenshots at given frames (needs --frames or --seconds): 'FRAME click X Y', 'FRAME key NAME' (NAME as raylib names the key without KEY_: P, SPACE, ESCAPE, F11) or 'FRAME screenshot FILE.png' a line.",
            HelpName = "FILE",
            CustomParser = ParseInputScript,
        };

        // The column names come from FrameStatsFile itself, so the help text follows when the
        // header changes.
        var frameStats = new Option<string?>("--frame-stats")
        {
            Description = $"Write the update and draw times of every frame to this CSV file ({FrameStatsFile.Header}; draw 0 for a frame that drew nothing, mode focused, unfocused or hidden).",
            HelpName = "FILE",
        };

        var seconds = new Option<double?>("--seconds")
        {
            Description = "Play this many seconds of real time in the normal window, then close and save.",
            HelpName = "N",
            CustomParser = ParseSeconds,
        };

        var background = new Option<bool>("--background")
        {
            Description = $"Draw as an unfocused window does, even in focus: {DrawSchedule.DefaultUnfocusedRate} pictures a second unless --background-fps says otherwise; the game plays on at its full rate.",
        };

        var backgroundRate = new Option<int?>("--background-fps")
        {
            Description = $"Pictures a second while the window is unfocused or in --background, from 1 to 60 (default {DrawSchedule.DefaultUnfocusedRate}).",
            HelpName = "N",
            CustomParser = ParseBackgroundRate,
        };

        var hold = new Option<double?>("--hold")
        {
            Description = "With --frames: after the last frame and its screenshot, keep showing that picture for this many seconds, playing nothing, then close.",
            HelpName = "SECONDS",
            CustomParser = ParseHoldSeconds,
        };

        var hide = new Option<string?>("--hide")
        {
            Description = "Draw the screen without its overlay objects of this name and what they hold (e.g. Effects); the game plays as ever.",
            HelpName = "NAME",
        };

        var reset = new Option<bool>("--reset") { Description = "Delete the save of the data folder (after asking), ask whether to reset the settings too (kept unless you say yes), then exit." };
        var yes = new Option<bool>("--yes") { Description = "With --reset, --restore-backup or --import: do not ask for confirmation (a reset then keeps the settings)." };
        var listBackups = new Option<bool>("--list-backups") { Description = "List the backups of the save (in 'backups' beside it), then exit." };
        var restoreBackup = new Option<string?>("--restore-backup")
        {
            Description = "Put the backup NAME (as --list-backups shows it) in place of the save, after keeping the save as another backup and asking; then exit.",
            HelpName = "NAME",
        };

        var export = new Option<string?>("--export")
        {
            Description = "Write the whole save to this text file (versioned, with a checksum), then exit.",
            HelpName = "FILE",
        };
        var import = new Option<string?>("--import")
        {
            Description = "Check the export FILE, show what it replaces, keep the save as a backup and put the file's save in its place (after asking); then exit.",
            HelpName = "FILE",
        };
        // Both file options share one rule. Each pass of the loop has its own variable, so the
        // message names the option that was blank.
        foreach (var file in new[] { export, import })
        {
            file.Validators.Add(result =>
            {
                // An option given without a value has no token and already gets the library's own
                // message; this catches a single blank one, such as a quoted shell variable that
                // is unset.
                if (result.Tokens.Count == 1 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
                {
                    result.AddError($"{file.Name} needs a file; it is blank.");
                }
            });
        }

        var root = new RootCommand("Strikefield: an idle arcade game.") { frames, screenshot, window, dataDirectory, seed, input, hold, hide, frameStats, seconds, background, backgroundRate, reset, yes, listBackups, restoreBackup, export, import };
        // The library's root command brings its own version option, and only what it does is
        // replaced here. Single throws if there is not exactly one, so a change in that would show
        // at once.
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersionAction();
        // The rules do not stop at the first failure, so one command line can collect several
        // messages. Options with a value are tested by presence, but switches by value: "--yes
        // false" counts as not given.
        root.Validators.Add(result =>
        {
            // Presence, not value: a mistyped --frames has its own message already.
            if (result.GetResult(screenshot) is not null && result.GetResult(frames) is null)
            {
                result.AddError("--screenshot needs --frames N: the picture is taken after the last frame.");
            }

            // Either length will do, unlike the screenshot and the hold, which need a last frame
            // counted in advance.
            if (result.GetResult(input) is not null && result.GetResult(frames) is null && result.GetResult(seconds) is null)
            {
                result.AddError("--input needs --frames N or --seconds N: the script plays within those frames.");
            }

            if (result.GetResult(hold) is not null && result.GetResult(frames) is null)
            {
                result.AddError("--hold needs --frames N: it keeps the last of those frames on the window.");
            }

            var restoring = result.GetResult(restoreBackup) is not null;
            var exporting = result.GetResult(export) is not null;
            var importing = result.GetResult(import) is not null;
            // Export and list ask nothing, so "--export a.txt --yes" is refused, while "--import
            // a.txt --yes" passes.
            if (result.GetValue(yes) && !result.GetValue(reset) && !restoring && !importing)
            {
                result.AddError("--yes only answers the question --reset, --restore-backup or --import asks; give --reset too, --restore-backup NAME or --import FILE.");
            }

            // --input and --hold need no mention: without a run length they are refused above, and
            // with one they fail here. --data-dir stays allowed, since it says which save is
            // meant.
            if (result.GetValue(reset) && (result.GetResult(frames) is not null || result.GetResult(screenshot) is not null || result.GetResult(seconds) is not null))
            {
                result.AddError("--reset wipes the save and exits; it does not play frames or take screenshots.");
            }

            // Counts the commands that exit when done. None means a normal game and one is fine;
            // "--reset --export a.txt" makes two and is refused.
            var commands = new[] { result.GetValue(reset), result.GetValue(listBackups), restoring, exporting, importing }.Count(c => c);
            if (commands > 1)
            {
                result.AddError("Give one of --reset, --list-backups, --restore-backup, --export and --import at a time.");
            }

            // The same bar as for --reset, kept apart so that the message names the right
            // commands.
            if ((result.GetValue(listBackups) || restoring || exporting || importing) && (result.GetResult(frames) is not null || result.GetResult(screenshot) is not null || result.GetResult(seconds) is not null))
            {
                result.AddError("--list-backups, --restore-backup, --export and --import exit when done; they do not play frames or take screenshots.");
            }

            // With this rule, HostOptions never carries both a frame count and a playing time.
            if (result.GetResult(seconds) is not null && result.GetResult(frames) is not null)
            {
                result.AddError("--seconds plays in real time and --frames in frames of 1/60 s; give one of them.");
            }
        });
        root.SetAction(parsed =>
        {
            // Warns before the run starts, so the lines are seen before the game's own output.
            WarnOfUnplayedLines(parsed, frames, input);
            // The values go in by position, and neighbours often share a type: export and import,
            // or reset and yes, could be swapped and still compile. The background rate gets its
            // default here, so it is the one number that never arrives as null.
            return run(new HostOptions(parsed.GetValue(frames), parsed.GetValue(screenshot), parsed.GetValue(window), parsed.GetValue(dataDirectory), parsed.GetValue(seed), parsed.GetValue(reset), parsed.GetValue(yes), parsed.GetValue(input), parsed.GetValue(listBackups), parsed.GetValue(restoreBackup), parsed.GetValue(hold), parsed.GetValue(hide), parsed.GetValue(frameStats), parsed.GetValue(seconds), parsed.GetValue(background), parsed.GetValue(backgroundRate) ?? DrawSchedule.DefaultUnfocusedRate, parsed.GetValue(export), parsed.GetValue(import)));
        });
        return root;
    }

    /// <summary>Says which lines of the input script the run will not play, so that none is dropped unseen; the run goes on.</summary>
    private static void WarnOfUnplayedLines(ParseResult parsed, Option<int?> frames, Option<InputScript?> input)
    {
        // Only a frame count tells beforehand which lines fall outside the run; with --seconds the
        // number of frames is not known, so nothing is said.
        if (parsed.GetValue(input) is { } script && parsed.GetValue(frames) is { } count)
        {
            foreach (var line in script.UnplayedLines(count))
            {
                // Goes to the error writer given to Run, and leaves the exit code alone.
                parsed.InvocationConfiguration.Error.WriteLine("warning: " + line);
            }
        }
    }

    /// <summary>
    /// With NumberStyles.None only digits pass: "+5", "1,000" and " 5" are refused, as is a number
    /// too large for an int. Zero parses but fails the lower limit.
    /// </summary>
    private static int? ParseFrameCount(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            result.AddError($"--frames takes a whole number of at least 1, not '{text}'.");
            // This null is not taken for an option left out, because the error just added stops
            // the run.
            return null;
        }

        return count;
    }

    /// <summary>
    /// A leading sign is allowed, so -7 is a valid seed and so is 0. 2147483648 is one past the
    /// largest int and is refused, not wrapped round.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            result.AddError($"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
            return null;
        }

        return seed;
    }

    /// <summary>
    /// The style allows digits and a decimal point only, so 0.5 passes while "-1" and "1e3" do not.
    /// The point is a full stop whatever the machine's language. 3600 itself is still accepted.
    /// </summary>
    private static double? ParseHoldSeconds(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 3600)
        {
            result.AddError($"--hold takes a number of seconds above 0 and at most 3600, not '{text}'.");
            return null;
        }

        return seconds;
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = SingleToken(result);
        // The comparison is written as a negation because NaN is neither above nor below zero, and
        // this way it is refused. The finite check catches a row of digits too long for a double,
        // which parses as infinity. There is no other upper limit.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || !double.IsFinite(seconds))
        {
            result.AddError($"--seconds takes a number of seconds above 0, not '{text}'.");
            return null;
        }

        return seconds;
    }

    /// <summary>
    /// Both ends count: 1 and 60 pass, 0 and 61 do not. The default for an option left out is not
    /// set here but where HostOptions is filled.
    /// </summary>
    private static int? ParseBackgroundRate(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var rate) || rate < 1 || rate > 60)
        {
            result.AddError($"--background-fps takes a whole number from 1 to 60, not '{text}'.");
            return null;
        }

        return rate;
    }

    /// <summary>
    /// The script is read and checked while the command line is parsed, so a bad file is reported
    /// as a usage mistake before the game starts.
    /// </summary>
    private static InputScript? ParseInputScript(ArgumentResult result)
    {
        var path = SingleToken(result);
        string text;
        try
        {
            // The size limit is handed to the reader, so the length is its concern, not the
            // parser's.
            text = Strikefield.Engine.Files.ReadableFile.ReadAllText(path, InputScript.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Failures to read become a message with the path and the reason; exceptions of other
            // kinds are not caught here.
            result.AddError($"--input cannot read '{path}': {e.Message}");
            return null;
        }

        var script = InputScript.Parse(text, out var problem);
        if (problem is not null)
        {
            result.AddError($"--input: {problem}");
        }

        // Whatever came back with a problem may be returned as it is, since the error keeps it
        // from reaching the game.
        return script;
    }

    /// <summary>
    /// WindowSize words its own problem, so the message is passed on without the option's name put
    /// before it.
    /// </summary>
    private static WindowSize? ParseWindowSize(ArgumentResult result)
    {
        var size = WindowSize.Parse(SingleToken(result), out var problem);
        if (problem is not null)
        {
            result.AddError(problem);
        }

        return size;
    }

    /// <summary>
    /// No token, or several, gives an empty text rather than an exception. The number parsers
    /// refuse that like any other bad text, and their message then shows ''.
    /// </summary>
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
}
