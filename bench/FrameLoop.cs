using System.Diagnostics;
using System.Globalization;

namespace Strikefield.Bench;

/// <summary>
/// Plays the hardest field's headless frames in a plain loop for a sampling profiler to watch (perf,
/// dotnet-trace): <c>play-frames --balls N --frames F</c>. It prints the mean frame, which is no
/// measurement of record: the benchmark rows are.
/// </summary>
internal static class FrameLoop
{
    public static int Run(IReadOnlyList<string> args)
    {
        var balls = int.Parse(Option(args, "--balls") ?? "1000", CultureInfo.InvariantCulture);
        var frames = int.Parse(Option(args, "--frames") ?? "3000", CultureInfo.InvariantCulture);
        var game = HardestField.Make(balls);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Runtime.Frame(PlayedGame.FrameDelta);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames of {balls} balls: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms a frame"));
        return 0;
    }

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }

        return null;
    }
}
