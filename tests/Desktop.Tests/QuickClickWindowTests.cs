using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// Clicks as quick as a touchpad's tap, sent by xdotool (press and release back to back, nothing held):
/// every one reaches the game, on a block and on a shop tile, however many fall between two frames.
/// The game runs in real time on a display of its own.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    /// <summary>The Tap Earning tile, in window pixels of the 540x960 window (the virtual screen at half size).</summary>
    private const int TileX = 92;
    private const int TileY = 832;

    private readonly XDisplayFixture _x = XDisplayFixture.OwnScreen(1280, 1024);
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-quick-click-").FullName;

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Eight clicks 0.2 s apart on the block and one on the tile; a double click (1 ms apart) on each.</summary>
    [Theory]
    [InlineData(8, 1, 200)]
    [InlineData(2, 2, 1)]
    public async Task Every_quick_click_on_a_block_pays_a_tap_and_every_one_on_a_shop_tile_buys_a_step(int blockClicks, int tileClicks, int delayMs)
    {
        var data = Path.Combine(_folder, "data");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity))
        {
            // Blocks of a later level, which a few taps and the balls of some seconds do not break.
            store.SetInt("CompletedLevel", 10);
            store.SetInt("Coins", 100_000);
            store.Commit();
        }

        var run = ProgramRun.StartAsync(_x.Display, "--seconds", "18", "--seed", "2", "--window", "540x960", "--data-dir", data);
        var window = (await XDoTool("search", "--sync", "--name", "^Strikefield$")).Split('\n')[0];
        // The splash lasts two seconds; then the field plays.
        await Task.Delay(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        var shot = Path.Combine(_folder, "field.png");
        await DisplayTool.RunAsync(_x.Display, "import", "-window", window, shot);
        var (blockX, blockY) = BlockIn(Picture.Load(shot));
        await ClickAsync(window, blockX, blockY, blockClicks, delayMs);
        await Task.Delay(TimeSpan.FromSeconds(1), TestContext.Current.CancellationToken);
        await ClickAsync(window, TileX, TileY, tileClicks, delayMs);
        var ended = await run;

        Assert.True(ended.ExitCode == 0, ended.ToString());
        var taps = File.ReadAllLines(Path.Combine(data, SerilogLog.FILE_NAME)).Count(line => line.Contains("Target pressed", StringComparison.Ordinal));
        Assert.True(taps == blockClicks, $"{blockClicks} clicks on the block at {blockX},{blockY} of the window pressed it {taps} times");
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), GameSave.Identity);
        // The coin totals are kept as text, being longs; each tap pays at least its one coin.
        var paid = long.Parse(saved.GetString("Stats_CoinsFromTaps", "0"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(paid >= blockClicks, $"the taps paid {paid} coins");
        Assert.Equal(tileClicks, saved.GetInt("Stats_StepsBought"));
        Assert.Contains($"\"id\":\"TapEarning\",\"name\":\"Tap Earning\",\"index\":{tileClicks}", saved.GetString("SystemProperties"), StringComparison.Ordinal);
        // The clicks came as the X server's events, not from raylib's look once a frame.
        Assert.Contains("Pointer: XInput2 events", ended.Output, StringComparison.Ordinal);
    }

    /// <summary>The middle of a patch of a block's strong colour in the field (rows 115 to 650 of the window).</summary>
    private static (int X, int Y) BlockIn(Picture picture)
    {
        const int Half = 5;
        for (var y = 115 + Half; y < 650 - Half; y += 2)
        {
            for (var x = Half; x < picture.Width - Half; x += 2)
            {
                if (IsBlockPatch(picture, x, y, Half))
                {
                    return (x, y);
                }
            }
        }

        Assert.Fail("no block on the field to click");
        return default;
    }

    private static bool IsBlockPatch(Picture picture, int cx, int cy, int half)
    {
        for (var y = cy - half; y <= cy + half; y++)
        {
            for (var x = cx - half; x <= cx + half; x++)
            {
                var c = picture[x, y];
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                if (max - min <= 90 || max <= 150)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Moves the pointer to a point of the window and clicks there so many times, each press and release back to back.</summary>
    private Task<string> ClickAsync(string window, int x, int y, int clicks, int delayMs)
    {
        static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return XDoTool("mousemove", "--window", window, Text(x), Text(y), "click", "--repeat", Text(clicks), "--delay", Text(delayMs), "1");
    }

    private Task<string> XDoTool(params string[] args) => DisplayTool.RunAsync(_x.Display, "xdotool", args);
}
