/*
 * Pauses a running game by key or through its clock, and checks what stands still, what still
 * answers and what a resume sets going again. Read takes a Moment before and after a stretch of
 * frames, and equal fields mean that nothing moved. Host frames go on while the clock is paused,
 * which is how a test lets real time pass without game time. The other tests send taps and keys
 * during a pause, or quit, restart or reinstall the game from one.
 */
using System.Numerics;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Panels;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Play;

public class PauseTests
{
    /// <summary>Everything a pause must hold still, read at one moment.</summary>
    private sealed record Moment(int Coins, int Collected, int Completed, Vector3[] Balls, float RewardCountdown, float BoostLeft, double Time);

    /// <summary>
    /// ToArray copies the positions out at the moment of the call, so balls that move later do not
    /// change an earlier Moment. GamePlayPanel must exist by then.
    /// </summary>
    private static Moment Read(GameHarness game) => new(
        game.Session.Wallet.Coins,
        game.LevelManager.CollectedHealth,
        game.Session.Level.CompletedLevel,
        game.Runtime.Scene.FindAll<Ball>().Select(b => b.Transform.Position).ToArray(),
        game.UIManager.GamePlayPanel!.TimeLeftForReward,
        game.Session.Level.TimeLeftToEarningMultiplierEnd,
        game.Runtime.Clock.Time);

    /// <summary>
    /// FindAll is called without includeInactive here, so a cover that exists but is switched off
    /// counts as not shown.
    /// </summary>
    private static bool CoverShown(GameHarness game) => game.Runtime.Scene.FindAll<PauseCover>().Any();

    [Theory]
    [InlineData("P", "P")]
    [InlineData("SPACE", "SPACE")]
    [InlineData("P", "ESCAPE")]
    [InlineData("SPACE", "P")]
    public void A_pause_holds_the_wallet_the_level_the_balls_and_every_countdown_still_and_the_resume_lets_them_go(string pause, string resume)
    {
        var game = new GameHarness(seed: 11).EnterMain();
        // The boost has to be running, or BoostLeft would have no countdown for the pause to hold
        // and the last assertion could not pass.
        game.Session.Level.ActivateEarningsMultiplier();
        game.Host.RunFor(2);
        var popup = game.UIManager.RewardPopUp!;
        // Opening the popup starts the 2.5 s wait for its decline button, one more countdown that
        // must stop.
        popup.Show(true, null);
        game.Host.Frames(2);

        game.Press(pause);
        var before = Read(game);
        Assert.True(game.Runtime.Clock.IsPaused);
        Assert.True(CoverShown(game));
        // 600 frames at 60 a second are ten seconds, four times the wait for the decline button.
        game.Host.Frames(600);
        var after = Read(game);

        Assert.Equal(before.Coins, after.Coins);
        Assert.Equal(before.Collected, after.Collected);
        Assert.Equal(before.Completed, after.Completed);
        Assert.Equal(before.Balls, after.Balls);
        Assert.Equal(before.RewardCountdown, after.RewardCountdown);
        Assert.Equal(before.BoostLeft, after.BoostLeft);
        Assert.Equal(before.Time, after.Time);
        // Two empty arrays would be equal as well, so the comparison of the balls means something
        // only if there are some.
        Assert.NotEmpty(before.Balls);
        // Ten seconds went by; the decline button due 2.5 s after the popup opened has not come.
        Assert.False(popup.LoseButton.Owner.ActiveSelf);

        game.Press(resume);
        Assert.False(game.Runtime.Clock.IsPaused);
        // Three seconds are more than the whole 2.5 s wait, so the decline button must be out
        // whatever part of it had passed before the pause.
        game.Host.RunFor(3);
        var running = Read(game);
        Assert.False(CoverShown(game));
        Assert.True(popup.LoseButton.Owner.ActiveSelf);
        Assert.NotEqual(after.Balls, running.Balls);
        Assert.True(running.Collected > after.Collected, "no strike landed after the resume");
        Assert.True(running.RewardCountdown < after.RewardCountdown);
        Assert.True(running.BoostLeft < after.BoostLeft);
    }

    [Fact]
    public void While_paused_the_shop_sells_nothing_a_block_takes_no_tap_and_the_level_button_pays_nothing()
    {
        var game = new GameHarness(seed: 12).EnterMain();
        game.Session.Wallet.Coins = 100_000;
        // Gives the tiles two frames with the new coins, so that a refusal later comes from the
        // pause and not from a tile still showing an empty wallet.
        game.Host.Frames(2);
        game.Press("P");
        var tapBefore = game.Session.Level.TapEarning;

        game.Tap("Tap Tile");
        game.Tap("Speed Tile");
        game.Tap(BlockOnScreen(game));
        // The button's handler is called directly, so the refusal has to come from the handler or
        // from what it calls.
        game.UIManager.GamePlayPanel!.OnClickLevelUp();
        game.Host.Frames(30);

        // Strikes pay into the same wallet, so the exact sum also needs the two frames before the
        // pause to earn nothing.
        Assert.Equal(100_000, game.Session.Wallet.Coins);
        Assert.Equal(tapBefore, game.Session.Level.TapEarning);
        Assert.Equal(0, game.Session.Statistics.StepsBought);
        // The shop stays readable: its tiles are in sight, under no cover.
        Assert.NotNull(game.Widget("Tap Tile"));
        Assert.Equal("Tap Tile", WidgetTree.TopmostAt(game.Runtime.Scene, Centre(game.Widget("Tap Tile")))!.Owner.Name);

        // The same tap now buys, which shows that the earlier one reached a tile that could sell.
        game.Press("P");
        game.Tap("Tap Tile");
        Assert.True(game.Session.Wallet.Coins < 100_000, "the shop did not sell once the game ran again");
    }

    [Theory]
    // A press in the shop while paused lights the cover's line about the shop for two seconds; a sale
    // while the game runs lights nothing.
    [InlineData(true, 1.5, true)]
    [InlineData(true, 2.5, false)]
    [InlineData(false, 0.1, false)]
    public void A_shop_press_refused_for_the_pause_says_why(bool paused, double after, bool lit)
    {
        var game = new GameHarness(seed: 17).EnterMain();
        game.Session.Wallet.Coins = 100_000;
        // Sets the clock itself and sends no key, so the line must follow the clock's state.
        game.Runtime.Clock.IsPaused = paused;
        game.Host.Frames(1);
        var screen = game.Runtime.Scene.FindAll<PauseScreen>().Single();

        game.Tap("Speed Tile");
        // The two paused cases sit on either side of the two seconds, at 1.5 and 2.5. The running
        // case looks after 0.1 s, when a line lit by mistake would still show.
        game.Host.RunFor(after);

        Assert.Equal(lit, screen.ShopLineLit);
        // One comparison covers both ways: paused, the wallet must be untouched; running, it must
        // have changed.
        Assert.Equal(paused, game.Session.Wallet.Coins == 100_000);
    }

    [Fact]
    public void A_panel_opened_while_paused_opens_all_the_way_above_the_cover_and_the_back_key_closes_it_before_it_resumes()
    {
        var game = new GameHarness(seed: 13).EnterMain();
        game.Press("P");
        // The closed panel may be inactive, so the search has to include inactive objects.
        var panel = game.Runtime.Scene.FindAll<StatisticsPanel>(includeInactive: true).Single();

        game.Press("T");
        // Half a second of frames with the clock stopped: the panel reaches Show only if its
        // opening does not wait for game time.
        game.Host.Frames(30);
        Assert.Equal(ShowState.Show, panel.CurrentShowState);

        game.Press("ESCAPE");
        game.Host.Frames(30);
        Assert.False(panel.Showing);
        // The first ESCAPE is used up by the panel; only the second reaches the pause.
        Assert.True(game.Runtime.Clock.IsPaused);

        game.Press("ESCAPE");
        Assert.False(game.Runtime.Clock.IsPaused);
    }

    [Fact]
    public void Quitting_while_paused_runs_the_quit_hooks_and_the_last_commit_and_a_restart_plays()
    {
        var game = new GameHarness(seed: 14).EnterMain();
        game.Host.RunFor(3);
        game.Press("P");
        // Changed during the pause and after the last frame, so the value can reach the store only
        // through Quit.
        game.Session.Wallet.Coins = 4321;
        var commits = game.Store.CommitCount;

        game.Runtime.Quit();

        Assert.True(game.Store.CommitCount > commits);
        Assert.Equal(4321, game.Store.GetInt("Coins"));
        Assert.True(game.Store.HasKey("LastPlayedTime"));
        // The pause is not saved under any key with that word in it, in upper or lower case, and
        // the restarted game below runs from its first frames.
        Assert.DoesNotContain(game.Store.Snapshot().Keys, k => k.Contains("pause", StringComparison.OrdinalIgnoreCase));

        var again = new GameHarness(seed: 15, store: game.Store).EnterMain();
        var time = again.Runtime.Clock.Time;
        again.Host.Frames(10);
        Assert.False(again.Runtime.Clock.IsPaused);
        Assert.True(again.Runtime.Clock.Time > time);
    }

    [Theory]
    // Time played is real time the game runs, paused or not; the coin rate is game time and waits.
    [InlineData(true)]
    [InlineData(false)]
    public void Time_played_counts_a_paused_game_and_the_coin_rate_stands_still(bool paused)
    {
        var game = new GameHarness(seed: 16).EnterMain();
        game.Host.RunFor(4);
        game.Runtime.Clock.IsPaused = paused;
        var played = game.Session.Statistics.SecondsThisSession;
        var rate = game.Session.Statistics.Rate.PerSecond;

        game.Host.RunFor(10);

        // Compared to two decimals, as the seconds are a sum of many frame times.
        Assert.Equal(played + 10, game.Session.Statistics.SecondsThisSession, 2);
        // The rate must be the same when paused and must differ when running; a rate that never
        // moved would fail the second case.
        Assert.Equal(paused, rate == game.Session.Statistics.Rate.PerSecond);
    }

    [Fact]
    public void A_game_started_again_in_the_same_runtime_runs_even_when_the_last_was_paused()
    {
        var game = new GameHarness(seed: 18).EnterMain();
        game.Press("P");

        // As an import does: the game installed afresh over the same runtime, and started.
        StrikefieldGame.Install(game.Runtime, GameHarness.Content);
        // The runtime and its clock outlive the first game, so a pause left on the clock would
        // hold the new one. The splash waits for game time and would then never end.
        StrikefieldGame.Start(game.Runtime);
        game.Host.Frames(1);

        Assert.False(game.Runtime.Clock.IsPaused);
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scene.Name == MainScene.NAME, 5), "the splash never gave way to the main scene");
    }

    /// <summary>
    /// Half the size is added to the corner: a corner at (100, 40) with size (60, 20) gives (130,
    /// 50).
    /// </summary>
    private static Vector2 Centre(Widget widget)
    {
        var (min, size) = widget.ScreenRect;
        return min + size / 2;
    }

    /// <summary>
    /// Projects the first target found through the main camera and drops the third component, which
    /// a tap has no use for. The scene must hold a target and a main camera.
    /// </summary>
    private static Vector2 BlockOnScreen(GameHarness game)
    {
        var target = game.Runtime.Scene.FindAll<Target>().First();
        var camera = Engine.Cameras.Camera.Main(game.Runtime.Scene)!;
        var p = camera.WorldToScreen(target.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
