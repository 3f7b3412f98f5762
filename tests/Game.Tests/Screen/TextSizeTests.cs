using Strikefield.Engine.Input;
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Screen;

/// <summary>
/// Every text the game draws, in every panel, popup and notation, at or above the smallest size
/// that reads, measured as the window measures it (by an estimate never narrower than its face).
/// </summary>
public class TextSizeTests
{
    private static readonly EstimatedTextMeasure Measure = new();

    private const string LONG_EXPORT = "Exported to '/home/player/.local/share/strikefield/exports/strikefield-save-20270103-005959.json': level 113, 2,147,483,647 coins (61 keys).";
    private const string LONG_IMPORT = "Imported level 113, 2,147,483,647 coins (61 keys); the save it replaced is kept as 'save-before-import-20270103-005959.db'. The game starts again.";

    /// <summary>The size a text is drawn at, and whether it then fits its widget's width; as the window lays it out.</summary>
    internal static (float Size, bool Fits) Drawn(TextWidget text)
    {
        var box = text.ScreenRect.Size;
        var lines = new List<(int Start, int Length)>();
        var drawn = TextFit.Drawn(text, text.FontSize * text.Transform.LossyScale.Y, box, GameScreen.MinTextSize, Measure, lines);
        // Only a text that may wrap or shrink is held to its widget's width.
        return (drawn, (!text.Wrap && !text.ShrinkToFit) || TextFit.Fits(TextFit.Widest(text.Text, drawn, Measure, lines), box.X));
    }

    /// <summary>Every text drawn now that is smaller than the minimum, or a fitting one that spills past its widget.</summary>
    internal static List<string> Faults(GameHarness game, string where)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(game.Runtime.Scene, widgets);
        var faults = new List<string>();
        foreach (var text in widgets.OfType<TextWidget>())
        {
            if (text.Text.Length == 0 || CanvasGroup.AlphaOf(text.Owner) <= 0.004f)
            {
                continue;
            }

            var (size, fits) = Drawn(text);
            if (size < GameScreen.MinTextSize - 0.01f)
            {
                faults.Add($"{where}: '{text.Text}' ({text.Owner.Name}) is drawn at {size:0.0}");
            }

            if (!fits)
            {
                faults.Add($"{where}: '{text.Text}' ({text.Owner.Name}) spills past its {text.Size.X:0} pixels");
            }
        }

        return faults;
    }

    private static void Settle(GameHarness game) => game.Host.Frames(40);

    [Theory]
    [InlineData(NumberNotation.ShortForm)]
    [InlineData(NumberNotation.Scientific)]
    [InlineData(NumberNotation.Full)]
    public void Every_panel_and_popup_draws_every_text_at_or_above_the_minimum(NumberNotation notation)
    {
        var game = LateField.Start(balls: 150);
        game.Session.Settings.Change(s => s with { Notation = notation });
        Settle(game);
        var faults = new List<string>();
        faults.AddRange(Faults(game, "upgrades tab"));

        game.Tap("Balls Tab");
        Settle(game);
        faults.AddRange(Faults(game, "balls tab"));
        var tile = game.Runtime.Scene.FindAll<Strikefield.Game.Shop.BallTileUI>().First().GetComponent<Widget>()!;
        var (min, size) = tile.ScreenRect;
        game.Tap(min + size / 2);
        Settle(game);
        faults.AddRange(Faults(game, "ball pop-over"));

        // The level's button, and the boost's line under the pointer.
        game.Runtime.Pointer.MoveTo(Centre(game.Widget("Earnings Boost")));
        Settle(game);
        game.Runtime.Scene.FindAll<ButtonWidget>(includeInactive: true).Single(b => b.Owner.Name == "Level Complete Button").Owner.SetActive(true);
        faults.AddRange(Faults(game, "level cleared, boost's line"));
        game.Runtime.Pointer.MoveTo(new System.Numerics.Vector2(5, 5));

        foreach (var popup in game.Runtime.Scene.FindAll<CoinPopUp>(includeInactive: true))
        {
            popup.Show(false, null);
            game.Host.RunFor(3);
            faults.AddRange(Faults(game, popup.Owner.Name));
            popup.Hide(false, null);
            Settle(game);
        }

        foreach (var panel in game.Runtime.Scene.FindAll<SaveTransferPanel>(includeInactive: true))
        {
            panel.Show(false, null);
            Settle(game);
            faults.AddRange(Faults(game, panel.Owner.Name));
            foreach (var message in new[] { LONG_EXPORT, LONG_IMPORT })
            {
                panel.MessageText.Text = message;
                faults.AddRange(Faults(game, panel.Owner.Name + " message"));
            }

            panel.Hide(false, null);
            Settle(game);
        }

        game.Press("P");
        Settle(game);
        faults.AddRange(Faults(game, "paused"));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(150)]
    [InlineData(402)]
    public void On_a_late_field_every_block_number_and_coin_text_is_drawn_at_or_above_the_minimum(int balls)
    {
        var game = LateField.Start(balls);
        var faults = new List<string>();
        var coinTexts = 0;
        for (var frame = 0; frame < 240 && faults.Count < 10; frame++)
        {
            game.Host.Frames(1);
            faults.AddRange(Faults(game, $"frame {frame}"));
            coinTexts += game.UIManager.EffectPanel!.MoneyTextsAlive;
        }

        Assert.True(coinTexts > 100, $"{coinTexts} coin texts seen");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_text_that_would_shrink_below_the_minimum_is_caught()
    {
        // A fitting text far too long for its widget: the check must see it, or it sees nothing.
        var game = new GameHarness(seed: 3).EnterMain();
        var coins = (TextWidget)game.Widget("Coins");
        coins.Text = "2,147,483,647,2,147,483,647,2,147,483,647";

        Assert.Contains(Faults(game, "main"), f => f.Contains("spills", StringComparison.Ordinal));
        coins.ShrinkToFit = false;
        coins.FontSize = 20;
        Assert.Contains(Faults(game, "main"), f => f.Contains("drawn at 20.0", StringComparison.Ordinal));
    }

    private static System.Numerics.Vector2 Centre(Widget widget)
    {
        var (min, size) = widget.ScreenRect;
        return min + size / 2;
    }
}
