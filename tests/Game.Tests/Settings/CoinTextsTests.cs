/*
 * Checks that the coin texts over strikes follow the CoinTexts setting, both from the start and
 * when it is changed in play. The balls strike by themselves while the tests watch MoneyTextsAlive
 * frame by frame, and strikes are counted too, so an absence of texts cannot come from an absence
 * of strikes.
 */
using Strikefield.Game.Hud;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Settings;

public class CoinTextsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coin_texts_fly_over_strikes_only_while_the_setting_is_on(bool on)
    {
        var game = new GameHarness(seed: 5, settings: new SettingsState(GameSettings.Defaults with { CoinTexts = on })).EnterMain();
        var panel = game.UIManager.EffectPanel!;
        var strikes = game.Session.Statistics.Strikes;
        var flown = 0;

        for (var i = 0; i < 600; i++)
        {
            game.Host.Frames(1);
            // Keeps the peak, since a text may have landed before the last frame.
            flown = Math.Max(flown, panel.MoneyTextsAlive);
        }

        Assert.True(game.Session.Statistics.Strikes > strikes + 5, "the balls struck too little to tell");
        Assert.Equal(on, flown > 0);
        // Inactive objects are searched too, so with the setting off not even a hidden text may
        // exist.
        Assert.Equal(on, game.Runtime.Scene.FindAll<MoneyUIEffect>(includeInactive: true).Any());
    }

    [Fact]
    public void Turned_off_in_play_no_new_text_flies_and_those_in_flight_land()
    {
        var game = new GameHarness(seed: 5).EnterMain();
        var panel = game.UIManager.EffectPanel!;
        Assert.True(game.Host.RunUntil(() => panel.MoneyTextsAlive > 0, 20));

        game.Session.Settings.Change(s => s with { CoinTexts = false });
        // Gives texts already in flight time to land before the count starts.
        game.Host.RunFor(3);
        var strikes = game.Session.Statistics.Strikes;
        var flown = 0;
        for (var i = 0; i < 300; i++)
        {
            game.Host.Frames(1);
            flown = Math.Max(flown, panel.MoneyTextsAlive);
        }

        Assert.True(game.Session.Statistics.Strikes > strikes, "no strike in 5 s");
        Assert.Equal(0, flown);
    }
}
