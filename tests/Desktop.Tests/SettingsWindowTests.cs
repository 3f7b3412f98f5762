/*
 * Starts the real program on an X display with an input script, whose lines give a frame number
 * and what to do at it, and then judges the run from outside: by settings.json, the log and the
 * colours of single pixels in screenshots. The window is 540x960, but clicks and samples use the
 * larger screenshot's pixels. Points come mostly from the constants, Row and ChoiceX, so a change
 * to the panel's layout has to be followed there and in Faces. Settings are shown to be kept by
 * starting a second run on the same data folder.
 */
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// The settings panel in the real window: scripted clicks open it by the gear, change every setting and
/// close it; a second game on the same folder finds them all kept, in settings.json and on its panel.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>Where the panel's controls are, in screenshot pixels from the top left.</summary>
    private const int GearX = 1010, GearY = 168;
    private const int FirstRowY = 230, RowStep = 78;
    private const int SwitchX = 760, VolumeDownX = 558, CloseX = 820, CloseY = 1500;
    /// <summary>
    /// From left to right: Short, Scientific and Full on row 4; 60, Display and None on row 6. The
    /// points in Faces for these lie 61 pixels further left (595 - 61 = 534), off the label, so
    /// both have to move together.
    /// </summary>
    private static readonly int[] ChoiceX = [595, 760, 925];

    /// <summary>A point inside each control's face, left of its label: the row, and how far into the controls.</summary>
    private static readonly (string Control, int X, int Row)[] Faces =
    [
        ("Mute", 534, 1), ("Reduced motion", 534, 2), ("Colour-blind palette", 534, 3),
        ("Short", 534, 4), ("Scientific", 699, 4), ("Full", 864, 4),
        ("Full screen", 534, 5),
        ("60", 534, 6), ("Display", 699, 6), ("None", 864, 6),
        ("Coin texts", 534, 7), ("Auto-advance", 534, 8), ("Earnings while away", 534, 9),
    ];

    /// <summary>
    /// What the clicks of the first test lead to, and so tied to its script: each switch is pressed
    /// once and flips, which is why CoinTexts, on by default, ends false. A click added or removed
    /// there needs its value changed here.
    /// </summary>
    private static readonly GameSettings Changed = new()
    {
        Volume = 0.5f,
        Muted = true,
        ReducedMotion = true,
        ColorBlindPalette = true,
        Notation = NumberNotation.Full,
        FullScreen = true,
        FrameCap = FrameCap.Sixty,
        CoinTexts = false,
        AutoAdvance = true,
        EarningsWhileAway = true,
    };

    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-settings-window-").FullName;

    public SettingsWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Row 0 is the volume and rows 1 to 9 follow in the order of Faces: row 4, the notation, lies
    /// at 230 + 4 * 78 = 542.
    /// </summary>
    private static int Row(int row) => FirstRowY + (row * RowStep);

    [Fact]
    public async Task Clicks_change_every_setting_and_a_second_game_on_the_folder_finds_them_kept()
    {
        var data = Path.Combine(_folder, "data");
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var script = Path.Combine(_folder, "change.txt");
        // The gaps between frames give the panel time to open and to show each change before the
        // next step. The screenshot at 360 has to come before the close at 361, and the run's 420
        // frames have to reach past the last line at 400.
        File.WriteAllLines(script,
        [
            $"200 click {GearX} {GearY}",
            $"230 screenshot {Shot("defaults")}",
            $"240 click {VolumeDownX} {Row(0)}",
            $"245 click {VolumeDownX} {Row(0)}",
            $"250 click {VolumeDownX} {Row(0)}",
            $"260 click {SwitchX} {Row(1)}",
            $"270 click {SwitchX} {Row(2)}",
            $"280 click {SwitchX} {Row(3)}",
            $"290 click {ChoiceX[2]} {Row(4)}",
            $"300 click {SwitchX} {Row(5)}",
            $"310 click {ChoiceX[0]} {Row(6)}",
            $"320 click {SwitchX} {Row(7)}",
            $"330 click {SwitchX} {Row(8)}",
            $"340 click {SwitchX} {Row(9)}",
            $"360 screenshot {Shot("changed")}",
            $"361 click {CloseX} {CloseY}",
            $"400 screenshot {Shot("closed")}",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "420", "--seed", "3", "--window", "540x960", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var file = Path.Combine(data, SettingsFile.FileName);
        var reading = SettingsJson.Read(File.ReadAllText(file));
        // Checked before the values, so that a damaged file fails with its fault and not with a
        // puzzling difference in settings.
        Assert.False(reading.Damaged, reading.Fault);
        Assert.Equal(Changed, reading.Settings);
        // The file only shows that the setting was stored; the log line shows that it also reached
        // the window.
        Assert.Contains("Full screen: borderless", File.ReadAllText(Path.Combine(data, "strikefield.log")), StringComparison.Ordinal);

        // Proves the starting point: the lit controls in the next picture then come from the
        // clicks.
        AssertLit(Picture.Load(Shot("defaults")), GameSettings.Defaults, "the panel as it opened");
        var changed = Picture.Load(Shot("changed"));
        AssertLit(changed, Changed, "the panel after the clicks");
        AssertVolumeBar(changed, 0.5f);
        // Rows 125 to 160 hold the panel's gold title, which gives over 3,000 gold pixels while it
        // is up. The limit of 500 allows for some other gold behind it.
        Assert.True(CountGold(Picture.Load(Shot("closed")), 125, 160) < 500, "the panel is still up after its close button");

        // The next game on the folder starts with the settings kept, and its panel shows them.
        var reopen = Path.Combine(_folder, "reopen.txt");
        File.WriteAllLines(reopen, [$"200 click {GearX} {GearY}", $"240 screenshot {Shot("reopened")}"]);
        // Nothing but the data folder links this run to the first, so whatever its panel shows was
        // read from there.
        var again = await ProgramRun.StartAsync(_x.Display, "--frames", "250", "--seed", "3", "--window", "540x960", "--data-dir", data, "--input", reopen);

        Assert.True(again.ExitCode == 0, again.ToString());
        var reopened = Picture.Load(Shot("reopened"));
        AssertLit(reopened, Changed, "the panel of the next game");
        AssertVolumeBar(reopened, 0.5f);
        // Starting with the settings and opening the panel must not change what is stored.
        Assert.Equal(Changed, SettingsJson.Read(File.ReadAllText(file)).Settings);
        Assert.False(File.Exists(file + SettingsFile.DamagedSuffix));
    }

    [Fact]
    public async Task The_export_button_of_the_settings_panel_writes_the_save_beside_it()
    {
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "exported.png");
        var script = Path.Combine(_folder, "export.txt");
        // Export sits at the height of the close button, at x 260. The press comes 40 frames after
        // the gear's, when the panel is up, and the screenshot 20 frames later confirms that.
        File.WriteAllLines(script, [$"200 click {GearX} {GearY}", "240 click 260 1500", $"260 screenshot {shot}"]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "270", "--seed", "3", "--window", "540x960", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var export = Path.Combine(data, DesktopSaveTransfer.FileName);
        Assert.True(File.Exists(export), $"no export beside the save: {run}");
        Assert.StartsWith(Engine.Preferences.SaveExport.Header, File.ReadAllText(export), StringComparison.Ordinal);
        Assert.True(CountGold(Picture.Load(shot), 125, 160) > 3_000, "the settings panel was not up when Export was pressed");
    }

    [Fact]
    public async Task The_coins_change_notation_with_the_panel_and_come_back_to_the_short_form()
    {
        // A wallet whose three writings differ plainly: "12.3M", "1.23e7", "12,345,678".
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The block closes the store before the program starts and opens the same save.db.
        using (var store = Engine.Preferences.SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), Game.Scenes.GameSave.Identity))
        {
            store.SetInt("Coins", 12_345_678);
            store.Commit();
        }

        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var script = Path.Combine(_folder, "notation.txt");
        // Opens the panel, picks a notation and closes it again within 50 frames. Choose(210, 1)
        // clicks at 210, 250 and 260, which leaves 40 frames until the screenshot at 300 for the
        // panel to go and the wallet to show.
        string[] Choose(int frame, int choice) =>
        [
            $"{frame} click {GearX} {GearY}",
            $"{frame + 40} click {ChoiceX[choice]} {Row(4)}",
            $"{frame + 50} click {CloseX} {CloseY}",
        ];
        File.WriteAllLines(script,
        [
            $"200 screenshot {Shot("short")}",
            .. Choose(210, 1),
            $"300 screenshot {Shot("scientific")}",
            .. Choose(310, 2),
            $"400 screenshot {Shot("full")}",
            .. Choose(410, 0),
            $"500 screenshot {Shot("short-again")}",
        ]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "510", "--seed", "3", "--window", "540x960", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The text itself is not read from the picture; where its last digit ends stands for its
        // length. The margins below are in screenshot pixels, and the 4 allowed at the end absorbs
        // small drawing differences.
        var shortForm = WalletRight(Picture.Load(Shot("short")));
        var scientific = WalletRight(Picture.Load(Shot("scientific")));
        var full = WalletRight(Picture.Load(Shot("full")));
        var shortAgain = WalletRight(Picture.Load(Shot("short-again")));
        // Each writing ends somewhere else: "1.23e7" is a glyph longer than "12.3M", every digit longer still.
        Assert.True(scientific > shortForm + 20, $"the coins did not change to scientific notation (ends at {shortForm}, then {scientific})");
        Assert.True(full > scientific + 60, $"the coins did not change to the full notation (ends at {scientific}, then {full})");
        Assert.True(Math.Abs(shortAgain - shortForm) <= 4, $"the coins did not come back to the short form (ends at {shortForm}, then {shortAgain})");
        Assert.Equal(NumberNotation.ShortForm, SettingsJson.Read(File.ReadAllText(Path.Combine(data, SettingsFile.FileName))).Settings.Notation);
    }

    [Fact]
    public async Task F11_from_the_input_script_switches_the_full_screen_setting_and_it_is_kept()
    {
        var data = Path.Combine(_folder, "data");
        var script = Path.Combine(_folder, "keys.txt");
        File.WriteAllLines(script, ["200 key F11"]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "260", "--seed", "3", "--window", "540x960", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // One press turns the setting on, as it is off by default. The file shows that it was
        // kept, and the log line below that the window followed.
        Assert.True(SettingsJson.Read(File.ReadAllText(Path.Combine(data, SettingsFile.FileName))).Settings.FullScreen, "F11 did not switch the full-screen setting on");
        Assert.Contains("Full screen: borderless", File.ReadAllText(Path.Combine(data, "strikefield.log")), StringComparison.Ordinal);
    }

    /// <summary>The rightmost column of the wallet's gold digits, in the top bar left of the "i" button, or -1.</summary>
    private static int WalletRight(Picture picture)
    {
        // Going from right to left makes the first gold pixel found the rightmost one. The scan
        // starts at 700 to stay clear of the button to the right.
        for (var x = 700; x >= 140; x--)
        {
            for (var y = 20; y < 100; y++)
            {
                var c = picture[x, y];
                // Gold is strong red and green with little blue; white digits or rims fail on the
                // blue.
                if (c.R > 200 && c.G > 150 && c.B < 120)
                {
                    return x;
                }
            }
        }

        return -1;
    }

    /// <summary>Each control's face is green where the settings light it and grey where they do not.</summary>
    private static void AssertLit(Picture picture, GameSettings settings, string what)
    {
        // Comes first, because without the panel the samples below would hit the game behind it
        // and fail with misleading colours.
        Assert.True(CountGold(picture, 125, 160) > 3_000, $"{what}: no gold title, so no panel ({CountGold(picture, 125, 160)} gold pixels)");
        // The keys have to match the names in Faces exactly, since a name missing here throws at
        // the lookup. Of the three choices for notation or frame cap only the current one is lit.
        var lit = new Dictionary<string, bool>
        {
            ["Mute"] = settings.Muted,
            ["Reduced motion"] = settings.ReducedMotion,
            ["Colour-blind palette"] = settings.ColorBlindPalette,
            ["Short"] = settings.Notation == NumberNotation.ShortForm,
            ["Scientific"] = settings.Notation == NumberNotation.Scientific,
            ["Full"] = settings.Notation == NumberNotation.Full,
            ["Full screen"] = settings.FullScreen,
            ["60"] = settings.FrameCap == FrameCap.Sixty,
            ["Display"] = settings.FrameCap == FrameCap.DisplayRate,
            ["None"] = settings.FrameCap == FrameCap.None,
            ["Coin texts"] = settings.CoinTexts,
            ["Auto-advance"] = settings.AutoAdvance,
            ["Earnings while away"] = settings.EarningsWhileAway,
        };
        foreach (var (control, x, row) in Faces)
        {
            var c = picture[x, Row(row)];
            // Being not green is not enough for dark: the pixel must be green or grey. A black
            // pixel, from a point that missed its control, would otherwise pass as a dark one.
            Assert.True(IsGreen(c) == lit[control] && (IsGreen(c) || IsGrey(c)), $"{what}: '{control}' shows {c.R},{c.G},{c.B}, and should be {(lit[control] ? "lit" : "dark")}");
        }
    }

    /// <summary>The volume bar is filled up to its share and dark past it.</summary>
    private static void AssertVolumeBar(Picture picture, float volume)
    {
        // Samples 20 pixels to each side of where the fill should end: for 0.5 that is 610 + 90 =
        // 700, so x 680 has to be clearly brighter than x 720. Volumes within about 0.11 of either
        // end would put a sample outside the bar.
        const int left = 610, width = 180;
        var filled = picture[left + (int)(width * volume) - 20, Row(0)];
        var empty = picture[left + (int)(width * volume) + 20, Row(0)];
        Assert.True(filled.R + filled.G + filled.B > empty.R + empty.G + empty.B + 150, $"the volume bar is not filled to {volume:P0}: {filled} then {empty}");
    }

    /// <summary>
    /// Green has to lead the other channels, not just be bright, so white fails. The sums are made
    /// in int and cannot wrap round at 255.
    /// </summary>
    private static bool IsGreen(Raylib_cs.Color c) => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30;

    /// <summary>
    /// Channels close together and not too dark; the lower limit on blue is what keeps black out.
    /// </summary>
    private static bool IsGrey(Raylib_cs.Color c) => Math.Abs(c.R - c.B) < 60 && Math.Abs(c.G - c.B) < 60 && c.B > 60;

    private static int CountGold(Picture picture, int top, int bottom) => picture.CountGold(top, bottom);
}
