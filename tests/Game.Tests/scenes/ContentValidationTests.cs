/*
 * Checks the content loader against a private copy of the shipped content files, made for each
 * test case and deleted after it. A case damages one file in that copy, by editing its JSON,
 * overwriting its text or deleting it, then loads the folder and inspects the ContentException.
 * The untouched copy must load too, which shows that a failure in the other cases comes from the
 * damage.
 */
using System.Text.Json.Nodes;
using Game.Scenes;

namespace Game.Tests.scenes;

/// <summary>A broken content file stops the start with a message that names the file, the entry and the fault.</summary>
public sealed class ContentValidationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-content-").FullName;

    /// <summary>
    /// xUnit creates a new instance for each case, so damage done by one case cannot reach the next
    /// or the shipped folder.
    /// </summary>
    public ContentValidationTests()
    {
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
        Assert.True(content.Balls.balls.Count >= 6);
        Assert.True(content.Levels.layouts.Count >= 12);
        Assert.True(content.Health.levels.Count >= 10);
        Assert.Equal(7, content.Colors.HealthColors.Count);
    }

    /// <summary>
    /// Each row holds the file, the edit, and the text expected in the error's entry and in its
    /// problem. The edits go by position, so reordering a shipped file can aim them at another
    /// entry. Ball groups and layouts are named by their index from 0, but health levels count from
    /// 1: index 3 is "level 4".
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
    };

    /// <summary>
    /// Removes index 1 until one step is left, so the first step keeps its place and the ladder
    /// falls just short of the two it needs.
    /// </summary>
    private static void KeepFirst(JsonArray steps)
    {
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
        // The edit changes the parsed tree in place, so the same node is written back.
        breakIt(json);
        File.WriteAllText(path, json.ToJsonString());

        var error = Assert.Throws<ContentException>(() => GameContent.Load(new ContentFolder(_folder)));

        // The file name must match exactly, while entry and problem need only contain the expected
        // words, so the wording around them may change.
        Assert.Equal(file, error.File);
        Assert.Contains(entry, error.Entry, StringComparison.Ordinal);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// One text is cut off inside an array and the other is empty; both must be reported as a
    /// content error, not as a raw parser exception.
    /// </summary>
    [Theory]
    [InlineData("balls.json", "{\"balls\": [")]
    [InlineData("health.json", "")]
    public void A_file_that_is_not_json_is_named_with_where_it_breaks(string file, string text)
    {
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
}
