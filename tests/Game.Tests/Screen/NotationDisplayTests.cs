/*
 * Puts large numbers on the game's displays, changes the notation in the session's settings, and
 * reads the texts after a single frame. Build fills the wallet, a block, a shop tile, the reward
 * popup and a flying coin text, and hands them over in a Displays. The statistics panel and the
 * ball tiles have tests of their own, because they must first be opened. The coin rate is checked
 * by calling its formatter directly.
 */
using System.Numerics;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Panels;
using Strikefield.Game.Popups;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;
using Strikefield.Game.Shop;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Screen;

/// <summary>
/// The whole game's number displays, each holding a large number, switched from the short form to
/// another notation while the game runs: each shows the new form within the frame, and the old one
/// again when switched back.
/// </summary>
public class NotationDisplayTests
{
    /// <summary>
    /// One sum goes to the wallet, the block, the tile's price, the coin text and the statistics,
    /// so a row of Forms can state what each of them shows for it.
    /// </summary>
    private const int COINS = 12_345_678;

    /// <summary>The reward popup's sum with 1,000 levels completed, by the game's reward rule.</summary>
    private const int REWARD = 5_983_500;

    /// <summary>The texts a display shows for <see cref="COINS"/>: the wallet and block widths, the sums written plain in the short form, and the statistics' counts.</summary>
    public static TheoryData<NumberNotation, string, string, string, string> Forms => new()
    {
        { NumberNotation.ShortForm, "12.3M", "12345678", "5983500", "12,345,678" },
        { NumberNotation.Scientific, "1.23e7", "1.23e7", "5.98e6", "1.23e7" },
        { NumberNotation.Full, "12,345,678", "12,345,678", "5,983,500", "12,345,678" },
    };

    /// <summary>
    /// The displays Build has filled, held by reference so that a test reads the same widgets
    /// before and after a switch.
    /// </summary>
    private sealed class Displays
    {
        public required GameHarness Game { get; init; }
        public required TextWidget Wallet { get; init; }
        public required TextWidget Block { get; init; }
        public required SystemTileUI Tile { get; init; }
        public required RewardPopUp Popup { get; init; }
        public required EffectPanel Effects { get; init; }
        public required Target Target { get; init; }

        /// <summary>
        /// Looked up again on each read. Single throws unless exactly one child of the effect panel
        /// is active, so the text must still be up when it is read and no second one may be shown
        /// beside it.
        /// </summary>
        public TextWidget CoinText => Effects.Owner.Children.Single(c => c.ActiveInHierarchy).GetComponent<TextWidget>()!;
    }

    /// <summary>
    /// The order matters: the balls go first so that no strike changes a number, and the coin text
    /// comes last because it fades within a short time.
    /// </summary>
    private static Displays Build()
    {
        var game = new GameHarness(seed: 5).EnterMain();
        // No ball strikes: the numbers stand still where the test reads them.
        foreach (var ball in game.Runtime.Scene.FindAll<Ball>())
        {
            ball.Owner.Destroy();
        }

        game.Host.Frames(1);
        game.Session.Wallet.AddCoins(COINS);
        // Set before the popup is shown, since the sum the test expects belongs to 1,000 completed
        // levels.
        game.Session.Level.CompletedLevel = 1000;
        var target = game.Runtime.Scene.FindAll<Target>().First();
        target.Health = COINS;
        var tile = game.Runtime.Scene.FindAll<SystemTileUI>(includeInactive: true).First();
        // The tile gets COINS as its price and a step from 12,000 to 13,500 as its value, which it
        // writes as two numbers with an arrow between them.
        tile.MViewModel = new SystemTileUI.ViewModel("Level 3", new LockDetails(hasVideoUnLock: false, useCoins: true, COINS), new SimpleSystemProperty(LevelProgress.TAP_EARNING, "Tap", 3, 13_500), 12_000);
        var popup = game.UIManager.RewardPopUp!;
        popup.Show(false, null);
        game.Host.RunFor(1);
        var effects = game.UIManager.EffectPanel!;
        // Shown after the second given to the popup: raised before it, the text could have faded
        // and gone before CoinText looks for it.
        effects.ShowMoney(target, COINS, new Vector3(500, 900, 0), Vector2.UnitX);
        return new Displays
        {
            Game = game,
            Wallet = (TextWidget)game.Widget("Coins"),
            Block = target.TargetUI!.GetComponent<TextWidget>()!,
            Tile = tile,
            Popup = popup,
            Effects = effects,
            Target = target,
        };
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_display_follows_a_change_of_notation_within_the_frame(NumberNotation notation, string shortened, string plain, string reward, string count)
    {
        // Build leaves the notation as it starts, the short form. In the ShortForm row the change
        // therefore sets what is already set, and the texts must simply stay as they are.
        var d = Build();
        // Ties the expected reward texts to the sum the popup really holds: if the reward rule
        // changes, this fails before the texts do.
        Assert.Equal(REWARD, d.Popup.Money);
        Assert.Equal("12.3M", d.Wallet.Text);

        d.Game.Session.Settings.Change(s => s with { Notation = notation });
        // One frame is all the displays get; a display that refreshed only when its number next
        // changed would still show the old text.
        d.Game.Host.Frames(1);

        Assert.Equal(shortened, d.Wallet.Text);
        // Every digit of "12,345,678" is wider than a block at the smallest text size: the block
        // falls back to the short form rather than shrink past reading.
        Assert.Equal(notation == NumberNotation.Full ? "12.3M" : shortened, d.Block.Text);
        Assert.Equal(shortened, d.Tile.PriceText.Text);
        Assert.Equal(notation switch
        {
            NumberNotation.Scientific => "1.20e4 \u2192 1.35e4",
            NumberNotation.Full => "12,000 \u2192 13,500",
            _ => "12000 \u2192 13500",
        }, d.Tile.ValueText.Text);
        // The coin text and the popup write every digit in the short form, where the wallet would
        // shorten: "+12345678" against "12.3M". That is why the rows of Forms carry separate texts
        // for them.
        Assert.Equal("+" + plain, d.CoinText.Text);
        Assert.Equal(reward, d.Popup.MoneyText.Text);

        d.Game.Session.Settings.Change(s => s with { Notation = NumberNotation.ShortForm });
        d.Game.Host.Frames(1);

        Assert.Equal("12.3M", d.Wallet.Text);
        Assert.Equal("12.3M", d.Block.Text);
        Assert.Equal("12.3M", d.Tile.PriceText.Text);
        Assert.Equal("+12345678", d.CoinText.Text);
        Assert.Equal("5983500", d.Popup.MoneyText.Text);
        // The rows of Forms serve two tests. The discard uses the parameter that only the
        // statistics test needs, which keeps the analyser from reporting it as unused.
        _ = count;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_statistics_panel_follows_a_change_of_notation_while_it_is_up(NumberNotation notation, string shortened, string plain, string reward, string count)
    {
        var game = new GameHarness(seed: 5).EnterMain();
        // Recorded before the panel is opened, so the panel has the sum from its first showing.
        game.Session.Statistics.RecordReward(COINS);
        StrikefieldGame.ToggleStatisticsPanel(game.Runtime);
        game.Host.RunFor(0.5);
        var panel = game.Runtime.Scene.FindAll<StatisticsPanel>().Single();
        // Picks the fourth "Value" text in the order the search returns them. A statistic added
        // ahead of it would shift the index, and the check on the next line would then fail.
        var fromRewards = panel.Owner.GetComponentsInChildren<TextWidget>().Where(t => t.Owner.Name == "Value").ElementAt(3);
        Assert.Equal("12,345,678", fromRewards.Text);

        game.Session.Settings.Change(s => s with { Notation = notation });
        game.Host.Frames(1);

        // The statistics group their thousands even in the short form, so only the Scientific row
        // expects a different text here: "12,345,678" becomes "1.23e7".
        Assert.Equal(count, fromRewards.Text);
        _ = (shortened, plain, reward);
    }

    [Theory]
    [InlineData(NumberNotation.ShortForm, "240.0k")]
    [InlineData(NumberNotation.Scientific, "2.40e5")]
    [InlineData(NumberNotation.Full, "240,000")]
    public void A_ball_tile_s_price_written_while_its_tab_was_hidden_shows_the_new_notation_when_the_tab_opens(NumberNotation notation, string shown)
    {
        var game = new GameHarness(seed: 5).EnterMain();
        // The notation changes before the tab is opened, so the tile has to pick it up although it
        // was not on screen at the time.
        game.Session.Settings.Change(s => s with { Notation = notation });
        game.Host.Frames(1);

        game.Tap("Balls Tab");

        // The tile is looked for only after the tap, because this search does not ask for inactive
        // objects.
        var tile = game.Runtime.Scene.FindAll<BallTileUI>().Single(t => t.MViewModel.Ball.groupId == "Ringed");
        // The expected texts are all forms of 240,000; this shows that the price itself has not
        // changed.
        Assert.Equal(240_000, tile.MViewModel.Ball.lockDetails.unlockCoins);
        Assert.Equal(shown, tile.PriceGroup.GetComponentInChildren<NumberText>()!.Text.Text);
    }

    /// <summary>
    /// Format takes both the rate and the notation, so no game is needed. Note that 3.45 is
    /// expected as "3.4", not rounded up to "3.5".
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.ShortForm, 12_345_678f, "12.3M coins/s")]
    [InlineData(NumberNotation.ShortForm, 505_775f, "505.8k coins/s")] // as the wallet writes it, not "505775"
    [InlineData(NumberNotation.Scientific, 12_345_678f, "1.23e7 coins/s")]
    [InlineData(NumberNotation.Full, 12_345_678f, "12,345,678 coins/s")]
    [InlineData(NumberNotation.Full, 3.45f, "3.4 coins/s")] // a slow rate keeps its tenths in every notation
    [InlineData(NumberNotation.Scientific, 3.45f, "3.4 coins/s")]
    public void The_coin_rate_is_written_in_the_chosen_notation(NumberNotation notation, float rate, string shown) =>
        Assert.Equal(shown, CoinsPerSecondText.Format(rate, notation));
}
