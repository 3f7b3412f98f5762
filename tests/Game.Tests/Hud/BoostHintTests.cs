/*
 * Drives the whole game through GameHarness to check the line of text that belongs to the
 * "Earnings Boost" button: when it shows, how long it stays after a press, and where it lies on
 * the screen. The tests move or tap the pointer, let the host run some frames so that the game can
 * react, and then read the BoostHint's state. The button itself is checked as well: it looks
 * disabled and starts no boost, yet still takes a press.
 */
using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Hud;

public class BoostHintTests
{
    /// <summary>
    /// Single makes this fail if the scene holds no active hint or more than one.
    /// </summary>
    private static BoostHint Hint(GameHarness game) => game.Runtime.Scene.FindAll<BoostHint>().Single();

    /// <summary>
    /// ScreenRect gives the minimum corner and the size, so half the size added to the corner is
    /// the middle, in the coordinates the pointer uses.
    /// </summary>
    private static Vector2 Centre(Widget widget)
    {
        var (min, size) = widget.ScreenRect;
        return min + size / 2;
    }

    [Fact]
    public void The_line_shows_while_the_pointer_rests_on_the_button_and_goes_when_it_leaves()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var boost = game.Widget("Earnings Boost");
        Assert.False(Hint(game).Shown);

        // Off the centre on purpose of the check: the whole face of the button counts, not just
        // its middle.
        game.Runtime.Pointer.MoveTo(Centre(boost) + new Vector2(60, 10));
        game.Host.Frames(2);
        Assert.True(Hint(game).Shown);
        Assert.Equal(BoostHint.TEXT, game.Widget("Boost Hint").Owner.GetComponentInChildren<TextWidget>()!.Text);

        game.Runtime.Pointer.MoveTo(Centre(game.Widget("Coins")));
        game.Host.Frames(2);
        Assert.False(Hint(game).Shown);
    }

    [Theory]
    // After a press the line stays for three seconds of real time, paused or not, and then goes.
    [InlineData(false, 2.9, true)]
    [InlineData(false, 3.2, false)]
    [InlineData(true, 2.9, true)]
    [InlineData(true, 3.2, false)]
    public void A_press_shows_the_line_for_a_while_and_starts_nothing(bool paused, double after, bool shown)
    {
        var game = new GameHarness(seed: 3).EnterMain();
        game.Runtime.Clock.IsPaused = paused;
        var boost = game.Widget("Earnings Boost");

        game.Tap(Centre(boost));
        // The pointer leaves the button at once, so only the press keeps the line up.
        game.Runtime.Pointer.MoveTo(new Vector2(10, 10));
        // The two times lie on either side of three seconds, 2.9 just before the line goes and 3.2
        // just after. Equal results for the paused rows show that the wait does not hang on the
        // game clock.
        game.Host.RunFor(after);

        Assert.Equal(shown, Hint(game).Shown);
        Assert.False(game.Session.Level.EarningMultiplierOfferActive);
        // Usable stays true although the button is drawn greyed. Presses have to get through, or
        // the line could not answer them.
        Assert.True(boost.GetComponent<ButtonWidget>()!.Usable);
    }

    [Fact]
    public void The_button_looks_as_greyed_as_a_shop_button_that_cannot_be_paid_since_it_starts_no_boost()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        var boost = game.Widget("Earnings Boost");
        var face = boost.Owner.GetComponent<ImageWidget>()!;
        var label = boost.Owner.FindChild("Label")!.GetComponent<TextWidget>()!;
        var shopButton = game.Runtime.Scene.FindAll<Strikefield.Game.Shop.PricedStepBtn>().First();

        // The face is compared with a real shop button's disabled look, so a restyled shop must
        // carry this button along. The next check guards against both looks being the same, which
        // would make this one empty.
        Assert.Equal(shopButton.DisabledLook, face.Style);
        Assert.NotEqual(shopButton.NormalLook, face.Style);
        Assert.Equal("x2 Coins", label.Text);
        Assert.Equal(Strikefield.Game.Scenes.Looks.Muted, label.Color);
    }

    [Fact]
    public void Under_a_popup_the_pointer_on_the_button_shows_no_line_since_it_does_not_reach_the_button()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        // The popup has to be up before the pointer moves, so that the button is already covered
        // when the pointer arrives.
        game.UIManager.RewardPopUp!.Show(false, null);
        game.Runtime.Pointer.MoveTo(Centre(game.Widget("Earnings Boost")));
        game.Host.Frames(2);

        Assert.False(Hint(game).Shown);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("Coins Per Second")]
    [InlineData("Level Text")]
    [InlineData("Level Progress")]
    [InlineData("Level Complete Button")]
    [InlineData("Reward Tile")]
    [InlineData("Earnings Boost")]
    public void The_line_covers_neither_the_coins_nor_the_level_nor_the_reward_tile(string name)
    {
        var game = new GameHarness(seed: 3).EnterMain();
        game.Runtime.Pointer.MoveTo(Centre(game.Widget("Earnings Boost")));
        game.Host.Frames(2);
        var hint = game.Widget("Boost Hint").ScreenRect;
        // Some of them are hidden now (the level's button, the reward tile): their places are measured all the same.
        var (min, size) = game.Runtime.Scene.FindAll<Widget>(includeInactive: true).First(w => w.Owner.Name == name).ScreenRect;

        // Two boxes are apart when one ends where the other begins, or before, on at least one
        // axis. A hint from x 100 to 300 and a widget starting at x 300 pass by the second
        // comparison, whatever their heights, so touching edges are allowed.
        var apart = hint.Min.X >= min.X + size.X || min.X >= hint.Min.X + hint.Size.X
            || hint.Min.Y >= min.Y + size.Y || min.Y >= hint.Min.Y + hint.Size.Y;
        Assert.True(apart, $"the boost's line overlaps '{name}'");
    }
}
