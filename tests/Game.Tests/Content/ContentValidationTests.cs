/*
 * Copies the shipped content into a temporary folder, damages one file and checks that
 * GameContent.Load throws a ContentException naming the file, the entry and the fault. Most damage
 * comes from two tables, Breakages and Unplayable, whose rows hold a file name, an edit to its
 * parsed JSON, and the expected fragments of Entry and Problem. Both go through
 * A_broken_entry_is_named_with_its_file_and_fault; Unplayable rows get a further check on the
 * wording. The edits find their place by index and some expectations quote shipped numbers, so a
 * change to the shipped content can call for a change here. xUnit makes a new instance, and so a
 * fresh copy, for each row.
 */
using System.Text.Json.Nodes;
using Strikefield.Game.Content;

namespace Strikefield.Game.Tests.Content;

/// <summary>A broken content file stops the start with a message that names the file, the entry and the fault.</summary>
public sealed class ContentValidationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-content-").FullName;

    public ContentValidationTests()
    {
        // Only files directly in the shipped root are copied, and the tests edit the copies, so
        // the shipped files stay as they are.
        foreach (var file in Directory.GetFiles(ContentFolder.Shipped.Root))
        {
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_content_loads()
    {
        var content = GameContent.Load(new ContentFolder(_folder));
        // Lower bounds let the content grow without touching this test; the health colours must be
        // exactly 7, the same number the loader insists on in the rows below.
        Assert.True(content.Balls.balls.Count >= 4);
        Assert.True(content.Levels.layouts.Count >= 12);
        Assert.True(content.Health.levels.Count >= 10);
        Assert.Equal(7, content.Colors.HealthColors.Count);
    }

    /// <summary>
    /// Entry names do not all count alike: layouts[2] is reported as "layout 2" and balls[1] as
    /// "ball group 1", but health levels[3] as "level 4". Leaving out healthColorBlind altogether
    /// is reported like a list of the wrong length. Ladders are reached by position: in the global
    /// file 0 is TapEarning, 1 SpeedMultiplexer and 2 EarningsMultiplexer; in ball group 0 they are
    /// Speed, Earning and Count.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Breakages => new()
    {
        { "global-ladders.json", j => KeepFirst(j[0]!["valueAndLockDetailses"]!.AsArray()), "global ladder \"TapEarning\"", "at least two written steps" },
        { "global-ladders.json", j => j.AsArray().RemoveAt(2), "global", "no ladder \"EarningsMultiplexer\"" },
        { "global-ladders.json", j => j[1]!["valueAndLockDetailses"]![0]!["value"] = 0, "SpeedMultiplexer", "above 0" },
        { "balls.json", j => j["balls"]![1]!["groupId"] = "Basic", "ball group 1", "appears twice" },
        { "balls.json", j => j["balls"]![0]!["ladders"]!.AsArray().RemoveAt(2), "ball group 0", "no ladder \"Count\"" },
        { "balls.json", j => j["balls"]![0]!["look"]!["pattern"] = "Plaid", "ball group 0", "unknown pattern" },
        { "levels.json", j => j["layouts"]![2]!["targets"]![0]!["x"] = 9.5, "layout 2", "outside the field" },
        { "levels.json", j => j["layouts"]![0]!["targets"] = new JsonArray(), "layout 0", "at least one target" },
        { "health.json", j => j["levels"]![3] = 10, "level 4", "at least the level before" },
        { "colors.json", j => j["health"]!.AsArray().RemoveAt(0), "health", "exactly 7 colours" },
        { "colors.json", j => j["background"] = "navy", "background", "#RRGGBB" },
        { "colors.json", j => j["healthColorBlind"]!.AsArray().Add("#FFFFFF"), "healthColorBlind", "exactly 7 colours" },
        { "colors.json", j => j.AsObject().Remove("healthColorBlind"), "healthColorBlind", "exactly 7 colours" },
        { "colors.json", j => j["healthColorBlind"]![3] = "teal", "health colour-blind colour 3", "#RRGGBB" },
    };

    /// <summary>Faults that a file could hold and the game would play on with, wrongly: each must stop the start.</summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Unplayable => new()
    {
        // Required members left out.
        { "balls.json", j => Ladder(j, 0, 0).AsObject().Remove("_maxValue"), "$.balls[0].ladders[0]", "has no \"_maxValue\"" },
        { "global-ladders.json", j => j[1]!.AsObject().Remove("_maxValue"), "$[1]", "has no \"_maxValue\"" },
        { "balls.json", j => Step(j, 0, 2, 1).AsObject().Remove("lockDetails"), "$.balls[0].ladders[2].valueAndLockDetailses[1]", "has no \"lockDetails\"" },
        { "balls.json", j => j["balls"]![1]!.AsObject().Remove("lockDetails"), "$.balls[1]", "has no \"lockDetails\"" },
        { "balls.json", j => Step(j, 0, 0, 1)["lockDetails"]!.AsObject().Remove("unlockCoins"), "lockDetails", "has no \"unlockCoins\"" },
        { "levels.json", j => j["layouts"]![1]!["targets"]![0]!.AsObject().Remove("x"), "$.layouts[1].targets[0]", "has no \"x\"" },
        { "levels.json", j => j["layouts"]![1]!.AsObject().Remove("targetWidthAndHeight"), "layout 1", "targetWidthAndHeight" },
        { "balls.json", j => Step(j, 0, 2, 1)["lockDetails"] = "free", "$.balls[0].ladders[2].valueAndLockDetailses[1].lockDetails", "wrong kind" },

        // Global values outside what plays.
        { "global-ladders.json", j => j[0]!["valueAndLockDetailses"]![0]!["value"] = -1, "global ladder \"TapEarning\" step 0", "at least 1" },
        { "global-ladders.json", j => j[0]!["valueAndLockDetailses"]![0]!["value"] = 0.5, "global ladder \"TapEarning\" step 0", "at least 1" },
        { "global-ladders.json", j => j[2]!["valueAndLockDetailses"]![0]!["value"] = -1, "global ladder \"EarningsMultiplexer\" step 0", "above 0" },
        { "global-ladders.json", j => j[1]!["valueAndLockDetailses"]![4]!["value"] = 6, "global ladder \"SpeedMultiplexer\" step 4", "at most 5.12" },
        { "global-ladders.json", j => j.AsArray().Add(Renamed(j[0]!, "Luck")), "global ladder \"Luck\"", "not a property the game knows" },

        // A ball group's values outside what plays.
        { "balls.json", j => j["balls"]![0]!["radius"] = 50, "ball group 0", "radius 50" },
        { "balls.json", j => j["balls"]![0]!["speed"] = 1e6, "ball group 0", "speed 1000000" },
        { "balls.json", j => j["balls"]![1]!["lockDetails"]!["unlockCoins"] = -1500, "ball group 1", "negative unlock price" },
        { "balls.json", j => Step(j, 0, 2, 0)["value"] = 0, "ladder \"Count\" step 0", "above 0" },
        { "balls.json", j => Step(j, 0, 2, 0)["value"] = -3, "ladder \"Count\" step 0", "above 0" },
        { "balls.json", j => Step(j, 0, 2, 3)["value"] = 100000, "ladder \"Count\" step 3", "at most 5000" },
        { "balls.json", j => (Step(j, 0, 2, 4)["value"], Ladder(j, 0, 2)["_maxValue"]) = (4000, 4100), "balls", "of the field" },
        { "balls.json", j => (Step(j, 0, 0, 9)["value"], Ladder(j, 0, 0)["_maxValue"]) = (90, 1e6), "ladder \"Speed\" step 10 (extrapolated)", "at most 100" },
        { "balls.json", j => Ladder(j, 0, 2)["_maxValue"] = -100, "ladder \"Count\" step 11 (extrapolated)", "takes away" },
        { "balls.json", j => Step(j, 0, 0, 0)["value"] = 0, "ladder \"Speed\" step 0", "above 0" },
        { "balls.json", j => Step(j, 0, 0, 0)["value"] = -5, "ladder \"Speed\" step 0", "above 0" },
        { "balls.json", j => Step(j, 0, 0, 3)["value"] = 1e6, "ladder \"Speed\" step 3", "at most 100" },
        { "balls.json", j => Step(j, 0, 1, 0)["value"] = -10, "ladder \"Earning\" step 0", "at least 1" },
        { "balls.json", j => Step(j, 0, 1, 4)["value"] = 3e9, "ladder \"Earning\" step 4", "below 2147483648" },
        { "balls.json", j => Step(j, 0, 1, 8)["lockDetails"]!["unlockCoins"] = 0, "ladder \"Earning\" step 9 (extrapolated)", "negative price" },
        { "balls.json", j => j["balls"]![0]!["ladders"]!.AsArray().Add(Renamed(Ladder(j, 0, 0), "Luck")), "ladder \"Luck\"", "not a property the game knows" },

        // Steps sold for coins that give nothing: written twice, or rounded to the step below.
        { "balls.json", j => Step(j, 0, 2, 2)["value"] = 4, "ball group 0 (\"Basic\") ladder \"Count\" step 2", "gives nothing: its value 4 is that of step 1" },
        { "balls.json", j => Step(j, 0, 0, 2)["value"] = 5.3, "ladder \"Speed\" step 2", "gives nothing" },
        { "balls.json", j => Step(j, 0, 2, 3)["value"] = 4, "ball group 0 (\"Basic\") ladder \"Count\" step 3", "takes away: its value 4 is below 5 of step 2" },
        { "balls.json", j => Ladder(j, 0, 1)["_maxValue"] = 50, "ball group 0 (\"Basic\") ladder \"Earning\" step 9 (extrapolated)", "costs 469000 coins but gives nothing: its value 11 is that of step 8" },
        { "balls.json", j => Ladder(j, 1, 2)["_maxValue"] = 30, "ball group 1 (\"Striped\") ladder \"Count\" step 11 (extrapolated)", "gives nothing" },
        { "global-ladders.json", j => j[0]!["_maxValue"] = 60, "global ladder \"TapEarning\"", "gives nothing" },
    };

    [Fact]
    public void Every_shipped_step_gives_a_gain_the_free_video_steps_too()
    {
        var content = GameContent.Load(new ContentFolder(_folder));
        // Puts both sorts of ladder in one list with an owner for the failure message: nothing for
        // a global ladder, the group id and a space for a ball group's.
        var ladders = content.GlobalLadders.Select(l => ("", l)).Concat(content.Balls.balls.SelectMany(b => b.ladders.Select(l => (b.groupId + " ", l))));
        foreach (var (owner, ladder) in ladders)
        {
            // Starts at 1 because step 0 has no step below it to compare with.
            for (var step = 1; step < ladder.TotalCount; step++)
            {
                // Stricter than the loader, which lets a step offered only against a video repeat
                // the value below it, as the next test shows.
                Assert.True(ladder.GetPropertyAt(step).Value > ladder.GetPropertyAt(step - 1).Value, $"{owner}{ladder.id} step {step} gives nothing");
            }
        }
    }

    [Fact]
    public void A_step_offered_only_against_a_video_may_repeat_the_value_below_it()
    {
        var path = Path.Combine(_folder, "balls.json");
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        var step = Step(json, 0, 0, 1);
        // The number is read out and stored as a new node, because a JsonNode that already has a
        // parent cannot be put in a second place.
        step["value"] = Step(json, 0, 0, 0)["value"]!.GetValue<float>();
        // Replaces the whole lock, so no coin price is left on the step. A repeated value sold for
        // coins is refused, as the "gives nothing" rows of Unplayable show.
        step["lockDetails"] = new JsonObject { ["hasVideoUnLock"] = true, ["useCoins"] = false, ["unlockCoins"] = 0 };
        File.WriteAllText(path, json.ToJsonString());

        var content = GameContent.Load(new ContentFolder(_folder));

        var speed = content.Balls.balls[0].ladders[0];
        // Shows that the repeat really reached the loaded ladder; a load without an error would
        // not prove that alone.
        Assert.Equal(speed.GetPropertyAt(0).Value, speed.GetPropertyAt(1).Value);
    }

    /// <summary>
    /// Returns the live node, not a copy, so an edit made through it changes the document that is
    /// then written to the file.
    /// </summary>
    private static JsonNode Ladder(JsonNode balls, int group, int ladder) => balls["balls"]![group]!["ladders"]![ladder]!;

    /// <summary>
    /// Reaches written steps only. Extrapolated steps have no node, so rows provoke faults there
    /// through _maxValue or a written step: a price of 0 on step 8 of Earning, for example, is
    /// reported as a negative price at step 9.
    /// </summary>
    private static JsonNode Step(JsonNode balls, int group, int ladder, int step) => Ladder(balls, group, ladder)["valueAndLockDetailses"]![step]!;

    private static JsonNode Renamed(JsonNode ladder, string id)
    {
        // The clone has no parent, so it can be added to the array its source sits in. The source
        // keeps its id, which leaves the unknown "Luck" as the fault to report, not a missing
        // ladder.
        var copy = ladder.DeepClone();
        copy["id"] = id;
        copy["name"] = id;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_value_the_game_cannot_play_or_a_member_left_out_is_named_with_its_file_and_fault(string file, Action<JsonNode> breakIt, string entry, string problem)
    {
        // Called as a plain method: it damages the file, checks File, Entry and Problem, and
        // leaves the damage in place, so the load below meets the same fault.
        A_broken_entry_is_named_with_its_file_and_fault(file, breakIt, entry, problem);

        // Loads again to get at the full Message. Besides namespaces, the pattern refuses `1 and
        // +, which .NET puts into the names of generic and nested types.
        var error = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));
        // The designer reads the message; the program's own type names mean nothing to them.
        Assert.DoesNotMatch(@"System\.|Strikefield\.|Model\.|Game\.|`1|\+", error.Message);
    }

    private static void KeepFirst(JsonArray steps)
    {
        // Removes at index 1 until one step is left, so it is step 0 that stays; an array of one
        // or none is not touched.
        while (steps.Count > 1)
        {
            steps.RemoveAt(1);
        }
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_entry_is_named_with_its_file_and_fault(string file, Action<JsonNode> breakIt, string entry, string problem)
    {
        var path = Path.Combine(_folder, file);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // Changes the parsed tree in place. With x set to 9.5 on a target of layouts[2], the error
        // must carry levels.json as File, "layout 2" in Entry and "outside the field" in Problem.
        breakIt(json);
        File.WriteAllText(path, json.ToJsonString());

        var error = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));

        // The file name must match exactly; entry and problem need only contain the row's
        // fragment, so the rest of the wording is free to change.
        Assert.Equal(file, error.File);
        Assert.Contains(entry, error.Entry, StringComparison.Ordinal);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("balls.json", "{\"balls\": [")]
    [InlineData("health.json", "")]
    public void A_file_that_is_not_json_is_named_with_where_it_breaks(string file, string text)
    {
        // Written as raw text, since a parsed tree could not produce either case: an array cut off
        // in the middle, and a file with nothing in it.
        File.WriteAllText(Path.Combine(_folder, file), text);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));

        Assert.Equal(file, error.File);
        Assert.Contains("not valid content JSON", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(_folder, "colors.json"));
        var error = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));
        Assert.Equal("colors.json", error.File);
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("device", "a device")]
    public void A_content_file_that_is_not_a_plain_file_stops_the_start_at_once_naming_it(string kind, string named)
    {
        var path = Path.Combine(_folder, "levels.json");
        // The copied file has to go first: neither mkfifo nor a symbolic link can be created over
        // an existing path.
        File.Delete(path);
        if (kind == "pipe")
        {
            // Opening a pipe that has no writer blocks, so a loader that opened the path before
            // checking its kind would hang here instead of failing. This case needs a system with
            // the mkfifo command.
            using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            // The pipe must exist before the load; otherwise the loader could find the file
            // missing and report a different fault.
            mkfifo.WaitForExit();
        }
        else
        {
            // /dev/zero opens without trouble but never ends, so reading it to the end would not
            // finish. The link also makes the loader look at what the path leads to, not only at
            // the name in the folder.
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var e = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));

        Assert.Contains("levels.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }
}
