using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>The game's keys in the real window, through the input script's key lines: the pause holds everything still, 1 and 2 switch the shop's tabs.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>Rows of the screenshot (from the top) between the top bar and the shop: the field.</summary>
    private const int FieldTop = 230;
    private const int FieldBottom = 1300;

    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-pause-").FullName;

    public PauseWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public async Task A_scripted_pause_holds_the_wallet_the_level_and_the_screen_still_for_five_seconds()
    {
        // The same seed and script twice: one game stops a frame after its pause screenshot, the other
        // plays on paused for 5 s more. Pause holding, their saves agree; pause failing, the second earns on.
        var lines = new[] { $"200 screenshot {Shot("running")}", "240 key P", $"250 screenshot {Shot("paused")}", $"550 screenshot {Shot("still")}" };
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, lines);
        var shortRun = Path.Combine(_folder, "short.txt");
        File.WriteAllLines(shortRun, lines[..2]);
        var early = Path.Combine(_folder, "early");
        var late = Path.Combine(_folder, "late");

        var runs = await Task.WhenAll(
            ProgramRun.StartAsync(_x.Display, "--frames", "250", "--seed", "4", "--data-dir", early, "--input", shortRun),
            ProgramRun.StartAsync(_x.Display, "--frames", "560", "--seed", "4", "--data-dir", late, "--input", script));

        Assert.True(runs.All(r => r.ExitCode == 0), string.Join("\n", runs.Select(r => r.ToString())));
        var (earlyCoins, earlyLevel) = Saved(early);
        var (lateCoins, lateLevel) = Saved(late);
        Assert.True(earlyCoins > 0, "the game earned nothing before its pause");
        Assert.Equal(earlyCoins, lateCoins);
        Assert.Equal(earlyLevel, lateLevel);

        var running = Picture.Load(Shot("running"));
        var paused = Picture.Load(Shot("paused"));
        var still = Picture.Load(Shot("still"));
        // Five seconds of frames later, not a ball, a block, a coin text, the coins or the level bar has moved.
        Assert.Equal(0, paused.CountDifferences(still, tolerance: 2));
        // "Paused" in gold over the field, which is dimmed: its blocks' bright tints are gone.
        Assert.True(CountGold(paused, FieldTop, FieldBottom) > 5_000, $"no gold \"Paused\" over the field ({CountGold(paused, FieldTop, FieldBottom)} gold pixels)");
        Assert.True(CountGold(running, FieldTop, FieldBottom) < 1_000, "gold stands over the field before the pause");
        Assert.True(CountVivid(paused, FieldTop, FieldBottom) * 4 < CountVivid(running, FieldTop, FieldBottom), $"the field is not dimmed: {CountVivid(paused, FieldTop, FieldBottom)} vivid pixels paused, {CountVivid(running, FieldTop, FieldBottom)} running");
    }

    [Fact]
    public async Task The_keys_1_and_2_switch_the_shop_tabs()
    {
        var script = Path.Combine(_folder, "tabs.txt");
        File.WriteAllLines(script,
        [
            $"200 screenshot {Shot("first")}",
            "201 key TWO",
            $"210 screenshot {Shot("second")}",
            "211 key ONE",
            $"220 screenshot {Shot("back")}",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "230", "--seed", "3", "--data-dir", Path.Combine(_folder, "data"), "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var first = Picture.Load(Shot("first"));
        var second = Picture.Load(Shot("second"));
        var back = Picture.Load(Shot("back"));
        // A point in each tab head clear of its label: the active head is the lighter blue.
        Assert.Equal((true, false), (ActiveHead(first, 60), ActiveHead(first, 1020)));
        Assert.Equal((false, true), (ActiveHead(second, 60), ActiveHead(second, 1020)));
        Assert.Equal((true, false), (ActiveHead(back, 60), ActiveHead(back, 1020)));
        // Under the heads, the tiles of another tab.
        Assert.True(CountRowDifferences(first, second, 1420, 1920) > 50_000, "the shop looks the same on both tabs");
    }

    private static (int Coins, string Level) Saved(string data)
    {
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        return (saved.GetInt("Coins"), $"{saved.GetInt("CompletedLevel")} {saved.GetString("Level_InPlay")}");
    }

    private static bool ActiveHead(Picture picture, int x)
    {
        var c = picture[x, 1364];
        return c.B > 100;
    }

    private static int CountRowDifferences(Picture a, Picture b, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                count += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30 ? 1 : 0;
            }
        }

        return count;
    }

    private static int CountGold(Picture picture, int top, int bottom) => picture.CountGold(top, bottom);

    /// <summary>Pixels of a strong colour: the blocks' tints, which the dim takes away.</summary>
    private static int CountVivid(Picture picture, int top, int bottom) => Count(picture, top, bottom, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 150 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80 && !(c.R > 200 && c.G > 150 && c.B < 120));

    private static int Count(Picture picture, int top, int bottom, Func<Raylib_cs.Color, bool> match) => picture.Count(top, bottom, match);
}
