using System.Globalization;
using System.Text.Json.Nodes;
using Strikefield.Game.Content;

namespace Strikefield.Bench;

/// <summary>
/// Writes a copy of the shipped content whose count ladders reach further, for measuring the window
/// past the ladders' top: every group's top count grows by the same factor, and its balls shrink so that
/// together they cover the field as the shipped top does (the content checks refuse a field the balls
/// would crowd); everything else stays as shipped. The game plays it with <c>STRIKEFIELD_CONTENT_DIR</c>.
/// </summary>
internal static class ReachingContent
{
    private const string BallsFile = "balls.json";
    private const int StepCount = 100;

    /// <summary><c>prepare-content --out DIR --ladders-to N</c>; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var folder = PreparedSave.Option(args, "--out") ?? throw new ArgumentException("prepare-content needs --out DIR.");
        var total = int.Parse(PreparedSave.Option(args, "--ladders-to") ?? throw new ArgumentException("prepare-content needs --ladders-to N."), CultureInfo.InvariantCulture);
        var shipped = ContentFolder.Shipped.Root;
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shipped))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        }

        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, BallsFile)))!;
        var counts = root["balls"]!.AsArray().Select(g => g!["ladders"]!.AsArray().First(l => (string?)l!["id"] == "Count")!).ToList();
        var top = counts.Sum(l => (double)l["_maxValue"]!);
        var shrink = total > top ? Math.Sqrt(top / total) : 1;
        foreach (var group in root["balls"]!.AsArray())
        {
            group!["radius"] = Math.Round((double)group["radius"]! * shrink, 4);
        }

        var made = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            var ladder = counts[i];
            var max = i == counts.Count - 1 ? total - made : (int)Math.Round((double)ladder["_maxValue"]! * total / top);
            made += max;
            ladder["_maxValue"] = max;
            // A ladder climbs no faster than its last written step, so that step is widened until an even
            // pace from it lands on the new top at the last step.
            var steps = ladder["valueAndLockDetailses"]!.AsArray();
            var n = steps.Count;
            var previous = (double)steps[n - 2]!["value"]!;
            var widened = previous + Math.Ceiling((max - previous) / (StepCount + 1 - n));
            steps[n - 1]!["value"] = Math.Max((double)steps[n - 1]!["value"]!, widened);
        }

        File.WriteAllText(Path.Combine(folder, BallsFile), root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"{folder}: count ladders reaching {made} balls in all");
        return 0;
    }
}
