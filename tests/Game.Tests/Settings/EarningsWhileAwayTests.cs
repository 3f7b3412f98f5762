using System.Globalization;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.UI;
using Strikefield.Game.Popups;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Settings;

public class EarningsWhileAwayTests
{
    private const int SEED = 5;

    private static readonly DateTime Now = TestServices.FixedNow;

    /// <summary>A save last played <paramref name="secondsAgo"/> before <see cref="Now"/> (none: never played), with that many levels completed.</summary>
    private static MemoryPreferenceStore Save(double? secondsAgo, int levels = 0)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", levels);
        store.SetInt("FirstTime", 0);
        if (secondsAgo is { } seconds)
        {
            store.SetString("LastPlayedTime", Now.AddSeconds(-seconds).Ticks.ToString(CultureInfo.InvariantCulture));
        }

        return store;
    }

    /// <summary>The game started on <paramref name="store"/> with the wall clock at <paramref name="now"/>, up to its main scene's first frame.</summary>
    private static GameHarness Start(MemoryPreferenceStore store, bool earningsWhileAway, DateTime now)
    {
        var game = new GameHarness(seed: SEED, store: store, settings: new SettingsState(GameSettings.Defaults with { EarningsWhileAway = earningsWhileAway }));
        ((FixedWallClock)game.Runtime.WallClock).Now = now;
        return game.EnterMain();
    }

    private static OfflineRewardsPopUp Popup(GameHarness game) => game.Runtime.Scene.FindAll<OfflineRewardsPopUp>(includeInactive: true).Single();

    /// <summary>Waits for the claim button and presses it, as a player does.</summary>
    private static void Claim(GameHarness game)
    {
        game.Host.RunFor(3);
        game.Tap("Claim Button");
    }

    [Theory]
    [InlineData(false, 3 * 3600.0, false)]
    [InlineData(true, 3 * 3600.0, true)]
    [InlineData(true, 60.0, true)]
    [InlineData(true, 59.0, false)] // a quick restart is no time away
    [InlineData(true, null, false)] // a new game was never away
    [InlineData(false, null, false)]
    public void The_popup_opens_at_a_start_after_a_time_away_only_with_the_setting_on(bool on, double? secondsAgo, bool opens)
    {
        var game = Start(Save(secondsAgo), on, Now);
        game.Host.RunFor(5);

        Assert.Equal(opens, Popup(game).Showing);
        if (!opens)
        {
            // Nothing is earned for the time away, and nothing waits to pay it.
            Assert.Equal(0, game.Session.Statistics.CoinsFromRewards);
            Assert.DoesNotContain(game.Log.Infos, line => line.StartsWith("Seconds = ", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(2 * 3600)]
    [InlineData(400 * 24 * 3600)]
    public void A_clock_gone_back_pays_nothing_and_opens_nothing(int secondsBack)
    {
        var game = Start(Save(-secondsBack), true, Now);
        game.Host.RunFor(5);

        Assert.False(Popup(game).Showing);
        Assert.Null(game.Runtime.Scene.FindAll<WelcomeBack>().Single().SecondsAway);
        Assert.Equal(0, game.Session.Statistics.CoinsFromRewards);
        Assert.Contains(game.Log.Infos, line => line.Contains("clock stands before the last time played", StringComparison.Ordinal));
    }

    /// <summary>The reward for a time away: from 100 coins, half the level's cap just before 10 minutes, the cap from 30 minutes on.</summary>
    [Theory]
    [InlineData(0, 60, 200)]
    [InlineData(0, 300, 400)]
    [InlineData(0, 900, 1000)]
    [InlineData(0, 7200, 1300)]
    [InlineData(24, 300, 25000)]
    [InlineData(24, 1800, 100000)]
    [InlineData(40, 3 * 24 * 3600, 100000)]
    public void The_popup_shows_the_offline_reward_for_the_time_away_and_its_claim_pays_it(int levels, int secondsAgo, int coins)
    {
        var game = Start(Save(secondsAgo, levels), true, Now);
        var popup = Popup(game);
        Assert.True(popup.Showing);

        Assert.Equal(coins, popup.Money);
        Assert.Equal(coins.ToString("N0", CultureInfo.InvariantCulture).Replace(",", "", StringComparison.Ordinal), ((TextWidget)game.Widget("Money")).Text);
        Assert.Equal(OfflineRewardsPopUp.Away(secondsAgo), popup.AwayText);

        Claim(game);

        Assert.Equal(coins, game.Session.Statistics.CoinsFromRewards);
        Assert.Contains(game.Log.Infos, line => line == $"Offline Rewards Popup: collected {coins} coins");
        game.Host.RunFor(1);
        Assert.False(popup.Showing);
    }

    [Fact]
    public void The_reward_is_paid_once_a_second_claim_and_a_restart_pay_nothing_more()
    {
        var store = Save(3 * 3600);
        var game = Start(store, true, Now);
        var popup = Popup(game);
        Claim(game);
        // Pressed again while it closes, and once it is closed: nothing more.
        popup.OnClickClaim();
        game.Host.RunFor(1);
        popup.OnClickClaim();
        Assert.Equal(1300, game.Session.Statistics.CoinsFromRewards);
        var coins = store.GetInt("Coins");

        // Started again at once on the same save: the time away runs from the last frame played.
        var again = Start(store, true, Now.AddSeconds(20));
        again.Host.RunFor(5);

        Assert.False(Popup(again).Showing);
        Assert.Equal(1300, again.Session.Statistics.CoinsFromRewards);
        Assert.True(store.GetInt("Coins") >= coins);

        // A new time away is a new reward, for that time alone (the clock stood still while it played).
        var later = Start(store, true, Now.AddSeconds(20 + 300));
        Assert.True(Popup(later).Showing);
        Assert.Equal(300, later.Runtime.Scene.FindAll<WelcomeBack>().Single().SecondsAway!.Value, 1);
        Assert.Equal(400, Popup(later).Money);
    }

    [Fact]
    public void A_game_closed_before_the_claim_offers_the_same_time_away_again_and_pays_it_once()
    {
        var store = Save(3 * 3600);
        var first = Start(store, true, Now);
        first.Host.RunFor(1);
        Assert.True(Popup(first).Showing);

        // Closed unclaimed; ten minutes later the offer stands, for the whole time since the last play before it.
        var second = Start(store, true, Now.AddSeconds(600));
        Assert.True(Popup(second).Showing);
        Assert.Equal((3 * 3600) + 600, second.Runtime.Scene.FindAll<WelcomeBack>().Single().SecondsAway!.Value, 1);
        Claim(second);
        Assert.Equal(1300, second.Session.Statistics.CoinsFromRewards);
        Assert.Equal("", store.GetString(WelcomeBack.AWAY_SINCE_KEY));

        var third = Start(store, true, Now.AddSeconds(620));
        third.Host.RunFor(5);
        Assert.False(Popup(third).Showing);
        Assert.Equal(1300, third.Session.Statistics.CoinsFromRewards);
    }

    [Fact]
    public void A_start_with_the_setting_off_forgets_an_unclaimed_offer()
    {
        var store = Save(3 * 3600);
        Start(store, true, Now).Host.RunFor(1);

        var off = Start(store, false, Now.AddSeconds(600));
        off.Host.RunFor(1);
        Assert.False(Popup(off).Showing);

        // Turned on again, the time away runs from the last frame played with it off.
        var on = Start(store, true, Now.AddSeconds(600 + 300));
        Assert.Equal(300, on.Runtime.Scene.FindAll<WelcomeBack>().Single().SecondsAway!.Value, 1);
        Assert.Equal(400, Popup(on).Money);
    }

    [Fact]
    public void An_unclaimed_moment_no_play_could_write_is_kept_aside_and_the_time_away_runs_from_the_last_frame()
    {
        var store = Save(300);
        store.SetString(WelcomeBack.AWAY_SINCE_KEY, "yesterday");

        var game = Start(store, true, Now);

        Assert.Equal(300, game.Runtime.Scene.FindAll<WelcomeBack>().Single().SecondsAway!.Value, 1);
        Assert.Equal("yesterday", store.GetString(WelcomeBack.AWAY_SINCE_KEY + "_Unreadable"));
        Assert.Contains(game.Log.Warnings, line => line.Contains(WelcomeBack.AWAY_SINCE_KEY, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(90, "Away for 1 min")]
    [InlineData(3600 + 300, "Away for 1 h 5 min")]
    [InlineData((2 * 24 * 3600) + (4 * 3600) + 59, "Away for 2 d 4 h")]
    public void The_popup_says_how_long_the_player_was_away(double seconds, string text)
    {
        Assert.Equal(text, OfflineRewardsPopUp.Away(seconds));
    }
}
