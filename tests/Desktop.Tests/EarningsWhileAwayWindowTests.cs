using System.Globalization;
using Strikefield.Engine.Preferences;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// A start three hours after the last frame played, in the smallest window: with "Earnings while
/// away" on the welcome-back popup is up and a click on its Claim pays the offline reward once;
/// off, nothing opens and nothing is paid.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class EarningsWhileAwayWindowTests : IDisposable
{
    /// <summary>Rows of the popup's card below its Claim button, and the button, in screenshot pixels from the top left.</summary>
    private const int CardTop = 1250, CardBottom = 1350, ClaimX = 540, ClaimY = 1100;

    /// <summary>Eleven levels completed, three hours away: the reward is the level's cap, 800 × 12^1.5 + 500, in hundreds.</summary>
    private const int Levels = 11, Reward = 33_800;

    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-while-away-window-").FullName;

    public EarningsWhileAwayWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_start_after_hours_away_offers_the_reward_only_with_the_setting_on_and_a_click_claims_it(bool on)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), Game.Scenes.GameSave.Identity))
        {
            store.SetInt("CompletedLevel", Levels);
            store.SetInt("FirstTime", 0);
            store.SetString("LastPlayedTime", DateTime.Now.AddHours(-3).Ticks.ToString(CultureInfo.InvariantCulture));
            store.Commit();
        }

        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), $"{{\"version\": 1, \"earningsWhileAway\": {(on ? "true" : "false")}}}\n");
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var script = Path.Combine(_folder, "claim.txt");
        File.WriteAllLines(script, [$"280 screenshot {Shot("offered")}", $"320 click {ClaimX} {ClaimY}", $"380 screenshot {Shot("claimed")}"]);

        var run = await ProgramRun.StartAsync(_x.Display, "--frames", "390", "--seed", "3", "--window", "405x720", "--data-dir", data, "--input", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The card is 880 pixels wide; the field behind it (health tints, balls) is never its blue.
        var offered = Picture.Load(Shot("offered")).Count(CardTop, CardBottom, IsCard);
        var claimed = Picture.Load(Shot("claimed")).Count(CardTop, CardBottom, IsCard);
        Assert.True(on ? offered > 40_000 : offered < 2_000, $"the popup's card: {offered} pixels with the setting {(on ? "on" : "off")}");
        Assert.True(claimed < 2_000, $"the popup is still up after its claim: {claimed} pixels of its card");
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "save.db"), Game.Scenes.GameSave.Identity);
        Assert.Equal(on ? Reward.ToString(CultureInfo.InvariantCulture) : "0", saved.GetString("Stats_CoinsFromRewards", "0"));
    }

    /// <summary>The card's own blue, as the window draws the panels' look.</summary>
    private static bool IsCard(Raylib_cs.Color c) => Math.Abs(c.R - 31) <= 4 && Math.Abs(c.G - 38) <= 4 && Math.Abs(c.B - 61) <= 4;
}
