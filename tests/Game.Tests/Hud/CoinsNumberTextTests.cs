/*
 * Checks how CoinsNumberText follows the wallet: at once on becoming active, at the next frame for
 * a small change, and by counting over ChangeTime for a larger one. Each test sets the wallet,
 * builds a display on a scene object, changes the wallet, and steps the host by exact frames. The
 * runtime, host and session are shared by the helper and the tests, so the display, the wallet and
 * the clock belong to one game. Both the inner value and the written text are read, since the text
 * is rounded.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Hud;

public class CoinsNumberTextTests
{
    // A power of two, so that every step of a count is exact and the halfway values are really halfway.
    private const float FRAME = 1f / 64;

    private readonly EngineRuntime _runtime;
    private readonly HeadlessHost _host;
    private readonly GameSession _session;

    public CoinsNumberTextTests()
    {
        _runtime = new EngineRuntime(EngineServices.ForTests());
        _host = new HeadlessHost(_runtime, FRAME);
        _session = TestSession.For(_runtime);
    }

    /// <summary>
    /// The display takes up the wallet as it becomes active, so tests set the starting coins before
    /// calling this. The text and number components go on the object before the CoinsNumberText
    /// that shows its value through them.
    /// </summary>
    private (CoinsNumberText Coins, TextWidget Widget, SceneObject Obj) Display(int maxInstant = 1, float changeTime = 0.5f)
    {
        var obj = _runtime.Scene.CreateObject("Coins");
        var widget = obj.AddComponent(new TextWidget());
        obj.AddComponent(new NumberText());
        var coins = obj.AddComponent(new CoinsNumberText { Session = _session, MaxInstantChange = maxInstant, ChangeTime = changeTime });
        return (coins, widget, obj);
    }

    [Fact]
    public void The_defaults_are_one_coin_at_once_and_half_a_second_of_counting()
    {
        var display = new CoinsNumberText { Session = _session };
        Assert.Equal(1, display.MaxInstantChange);
        Assert.Equal(0.5f, display.ChangeTime);
    }

    [Fact]
    public void A_display_shows_the_wallet_at_once_when_it_becomes_active()
    {
        _session.Wallet.Coins = 500;
        var (coins, widget, obj) = Display();

        Assert.Equal(500f, coins.Coins);
        Assert.Equal("500", widget.Text);

        // The wallet changes while the object is inactive. A jump of 8500 would otherwise be
        // counted through, but becoming active again shows it without any frame.
        obj.SetActive(false);
        _session.Wallet.Coins = 9000;
        obj.SetActive(true);

        Assert.Equal(9000f, coins.Coins);
        Assert.Equal("9000", widget.Text);
    }

    /// <summary>
    /// The limit itself still counts as small: a change of 1 passes a limit of 1, in either
    /// direction, and a change of 100 passes a limit of 100.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 11)]
    [InlineData(1, 10, 9)]
    [InlineData(100, 10, 110)] // a wider limit lets larger changes through at once
    public void A_small_change_shows_at_the_next_frame(int maxInstant, int from, int to)
    {
        _session.Wallet.Coins = from;
        var (coins, widget, _) = Display(maxInstant);
        _host.Frames(1);

        _session.Wallet.Coins = to;
        // Setting the wallet alone leaves the text as it was; the display picks up the change on
        // its next frame.
        Assert.Equal(from.ToString(), widget.Text);
        _host.Frames(1);

        Assert.Equal((float)to, coins.Coins);
        Assert.Equal(to.ToString(), widget.Text);
    }

    [Fact]
    public void A_larger_change_counts_through_in_the_change_time_and_halfway_values_show_the_even_neighbour()
    {
        _session.Wallet.Coins = 0;
        var (coins, widget, _) = Display();

        // Four coins in half a second: an eighth of a coin a frame.
        _session.Wallet.Coins = 4;
        // Twenty frames of an eighth make 2.5, written as "2"; eight more make 3.5, written as
        // "4". Halves go to the even number, so rounding them always up would fail here.
        _host.Frames(20);
        Assert.Equal(2.5f, coins.Coins);
        Assert.Equal("2", widget.Text);

        _host.Frames(8);
        Assert.Equal(3.5f, coins.Coins);
        Assert.Equal("4", widget.Text);

        _host.Frames(3);
        Assert.Equal(3.875f, coins.Coins);

        _host.Frames(1);
        Assert.Equal(4f, coins.Coins);
        Assert.Equal("4", widget.Text);

        // Further frames must not carry the count past its target.
        _host.Frames(10);
        Assert.Equal(4f, coins.Coins);
    }

    [Fact]
    public void A_change_of_two_coins_already_counts_and_lands_after_half_a_second()
    {
        _session.Wallet.Coins = 10;
        var (coins, _, _) = Display();

        _session.Wallet.Coins = 8;
        // Two coins in half a second are 1/16 a frame downwards, so 16 frames take off one coin
        // and 31 leave 8.0625, just short of the end.
        _host.Frames(16);
        Assert.Equal(9f, coins.Coins);

        _host.Frames(15);
        Assert.True(coins.Coins > 8f);

        _host.Frames(1);
        Assert.Equal(8f, coins.Coins);
    }

    [Fact]
    public void A_change_during_a_count_ends_the_change_time_after_it_happened()
    {
        _session.Wallet.Coins = 0;
        var (coins, widget, _) = Display();
        _session.Wallet.Coins = 4;
        _host.Frames(16);
        Assert.Equal(2f, coins.Coins);

        // Eight coins left to go from the value shown: sixteen a second now.
        _session.Wallet.Coins = 10;
        // At a quarter of a coin a frame, 31 frames add 7.75 to the 2 already shown. The count
        // lands on the 32nd frame after the second change, so the half second starts afresh with
        // each new target.
        _host.Frames(31);
        Assert.Equal(9.75f, coins.Coins);

        _host.Frames(1);
        Assert.Equal(10f, coins.Coins);
        Assert.Equal("10", widget.Text);
    }

    [Fact]
    public void Counting_runs_in_game_time()
    {
        _session.Wallet.Coins = 0;
        var (coins, _, _) = Display();
        // Twice the time scale doubles each step to a quarter of a coin, so the four coins take 16
        // frames instead of 32.
        _runtime.Clock.TimeScale = 2f;

        _session.Wallet.Coins = 4;
        _host.Frames(15);
        Assert.Equal(3.75f, coins.Coins);

        _host.Frames(1);
        Assert.Equal(4f, coins.Coins);
    }
}
