using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>The shop played through the real window: scripted clicks enter where the mouse does, and the save shows what they bought.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class PlayedWindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-played-").FullName;

    public PlayedWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Clicks_in_the_window_buy_an_upgrade_unlock_a_group_and_raise_its_count()
    {
        var data = Path.Combine(_folder, "data");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity))
        {
            store.SetInt("Coins", 100_000);
            store.Commit();
        }

        string Shot(int n) => Path.Combine(_folder, $"{n}.png");
        // Points are virtual-screen pixels from the top left, as on a screenshot: the tap-earning tile,
        // the balls tab, the second ball tile (twice: unlock, then open its pop-over), its count button.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script,
        [
            $"150 screenshot {Shot(1)}",
            "160 click 185 1665",
            "180 click 805 1364",
            "190 click 300 1525",
            "200 click 300 1525",
            $"240 screenshot {Shot(2)}",
            "250 click 895 1770",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "300", "--seed", "3", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        Assert.Contains("\"id\":\"TapEarning\",\"name\":\"Tap Earning\",\"index\":1", saved.GetString("SystemProperties"), StringComparison.Ordinal);
        Assert.Equal(0, saved.GetInt("IsLocked_Striped", 1));
        Assert.Contains("\"id\":\"Count\",\"name\":\"Count\",\"index\":1", saved.GetString("Striped_Properties"), StringComparison.Ordinal);
        Assert.True(saved.GetInt("Coins") < 100_000 - 300, $"the wallet holds {saved.GetInt("Coins")}: nothing was paid");

        // After the clicks the pop-over stands open under the ball tiles, its three buttons green.
        var before = Picture.Load(Shot(1));
        var after = Picture.Load(Shot(2));
        Assert.True(CountGreen(after, 1700, 1880) > 20_000, "no pop-over buttons on the second screenshot");
        Assert.True(before.CountDifferences(after, tolerance: 30) > 50_000, "the clicks changed nothing on the screen");
    }

    [Fact]
    public async Task Clicks_in_the_window_complete_a_level_and_collect_the_reward_tile()
    {
        var data = Path.Combine(_folder, "data");
        var popup = Path.Combine(_folder, "popup.png");
        // The level-complete button under the top bar once the first level is done (about a minute of
        // play), the reward tile offered after 70 s, then the popup's collect button.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script,
        [
            "4010 click 490 351",
            "4410 click 970 330",
            $"4460 screenshot {popup}",
            "4470 click 540 1050",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "4500", "--seed", "5", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        Assert.Equal(1, saved.GetInt("CompletedLevel"));
        // With one level completed the reward tile pays 3,000 coins; the new level's strikes add a little.
        Assert.InRange(saved.GetInt("Coins"), 3000, 3300);
        var picture = Picture.Load(popup);
        var gold = 0;
        for (var y = 700; y < 1300; y++)
        {
            for (var x = 200; x < 880; x++)
            {
                var c = picture[x, y];
                gold += c.R > 200 && c.G > 150 && c.B < 120 ? 1 : 0;
            }
        }

        Assert.True(gold > 10_000, "the reward popup with its gold sum and button is not on the screen");
    }

    private static int CountGreen(Picture picture, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture[x, y];
                if (c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
