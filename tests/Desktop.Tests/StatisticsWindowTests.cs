using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>The statistics panel in the real window: a scripted click on its top-bar button opens it, the close button closes it.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class StatisticsWindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-statistics-").FullName;

    public StatisticsWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_click_on_the_top_bar_button_opens_the_statistics_panel_and_its_close_button_closes_it()
    {
        var data = Path.Combine(_folder, "data");
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // Points are virtual-screen pixels from the top left: the button between the coins and the
        // boost, then the panel's close button at the right of its three buttons.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script,
        [
            $"200 screenshot {Shot("before")}",
            "201 click 752 62",
            $"240 screenshot {Shot("open")}",
            "241 click 820 1520",
            $"280 screenshot {Shot("closed")}",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "300", "--seed", "3", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var before = Picture.Load(Shot("before"));
        var open = Picture.Load(Shot("open"));
        var closed = Picture.Load(Shot("closed"));
        // The title "Statistics" in gold across the top of the card, and the two green buttons at its foot.
        Assert.True(CountGold(open, 290, 370) > 4_000, $"no gold title on the open panel ({CountGold(open, 290, 370)} gold pixels)");
        Assert.True(CountGold(before, 290, 370) < 500, "gold stands where the title will be before the panel opens");
        Assert.True(CountGreen(open, 1470, 1570) > 30_000, $"no Export and Import buttons ({CountGreen(open, 1470, 1570)} green pixels)");
        Assert.True(CountGold(closed, 290, 370) < 500, "the panel is still up after its close button");

        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        Assert.True(saved.GetInt("Stats_Strikes") > 0, "the window's strikes were not counted in the save");
        Assert.True(saved.GetInt("Stats_SecondsPlayed") >= 1, "no time played was saved");
    }

    [Fact]
    public async Task The_panel_exports_the_save_and_another_game_imports_it_through_the_panel_buttons()
    {
        // A save to carry over, at a level and a wallet no fresh game reaches in seconds.
        var source = Path.Combine(_folder, "source");
        Directory.CreateDirectory(source);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(source, "save.db"), GameSave.Identity))
        {
            store.SetInt("CompletedLevel", 7);
            store.SetInt("Coins", 123_456);
            store.Commit();
        }

        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var export = Path.Combine(_folder, "export.txt");
        File.WriteAllLines(export, ["201 click 752 62", "241 click 260 1520", $"280 screenshot {Shot("exported")}"]);
        var exported = await ProgramRun.StartAsync(_x.Display, "--frames", "300", "--seed", "3", "--data-dir", source, "--input", export);
        Assert.True(exported.ExitCode == 0, exported.ToString());
        var file = Path.Combine(source, DesktopSaveTransfer.FileName);
        Assert.True(File.Exists(file), $"no export file beside the save: {exported}");
        Assert.True(CountGold(Picture.Load(Shot("exported")), 290, 370) > 4_000, "the panel was not open when the export was pressed");

        // Another game, fresh, finds the file beside its own save; Import asks first, the second press replaces.
        var target = Path.Combine(_folder, "target");
        Directory.CreateDirectory(target);
        File.Copy(file, Path.Combine(target, DesktopSaveTransfer.FileName));
        var import = Path.Combine(_folder, "import.txt");
        File.WriteAllLines(import, ["201 click 752 62", "241 click 540 1520", $"270 screenshot {Shot("asked")}", "271 click 540 1520"]);
        var imported = await ProgramRun.StartAsync(_x.Display, "--frames", "600", "--seed", "3", "--data-dir", target, "--input", import);
        Assert.True(imported.ExitCode == 0, imported.ToString());
        Assert.True(CountGold(Picture.Load(Shot("asked")), 290, 370) > 4_000, "the panel closed before the import was confirmed");

        using var saved = SqlitePreferenceStore.Open(Path.Combine(target, "save.db"), GameSave.Identity);
        Assert.Equal(7, saved.GetInt("CompletedLevel"));
        Assert.True(saved.GetInt("Coins") >= 123_456, $"the imported wallet holds {saved.GetInt("Coins")} coins");
        Assert.Contains(Directory.GetFiles(Path.Combine(target, "backups")), b => Path.GetFileName(b).StartsWith("save-before-import-", StringComparison.Ordinal));
    }

    private static int CountGold(Picture picture, int top, int bottom) => picture.CountGold(top, bottom);

    private static int CountGreen(Picture picture, int top, int bottom) => Count(picture, top, bottom, c => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30);

    private static int Count(Picture picture, int top, int bottom, Func<Raylib_cs.Color, bool> match) => picture.Count(top, bottom, match);
}
