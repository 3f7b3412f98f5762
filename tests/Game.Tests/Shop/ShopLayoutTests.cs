using System.Numerics;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;
using Strikefield.Game.Shop;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Shop;

/// <summary>
/// The shop as the scene builds it: every price has a row of its own beside its coin, and the
/// longest price any 32-bit number gives still reads at a fair size there.
/// </summary>
public class ShopLayoutTests
{
    /// <summary>
    /// The widest advance of a digit, point or suffix letter in the bold sans-serif faces the game
    /// draws with, as a share of the font size (the digits of the common bold faces are 0.70 em).
    /// </summary>
    private const float WIDEST_GLYPH_EM = 0.72f;

    /// <summary>The advance of a comma or a point, narrow in every face: a third of an em, rounded up.</summary>
    private const float NARROW_GLYPH_EM = 0.35f;

    /// <summary>The smallest letters, in virtual-screen pixels, a price may be drawn with and still read well on a phone-sized window.</summary>
    private const float SMALLEST_LETTERS = 18f;

    /// <summary>The smallest share of its size a price may be shrunk to and still read well.</summary>
    private const float SMALLEST_FIT = 0.6f;

    /// <summary>The longest texts of the short notation: the carry into a fifth digit, and the 32-bit top.</summary>
    public static TheoryData<int> WorstPrices => new() { 999_999, 999_999_999, int.MaxValue, 99_999 };

    private static (Vector2 Min, Vector2 Max) Box(Widget widget)
    {
        var (min, size) = widget.ScreenRect;
        return (min, min + size);
    }

    /// <summary>Each price of the built shop: its coin, its text and the face of the button or tile it lies on.</summary>
    private static List<(string Where, Widget Coin, TextWidget Text, Widget Face)> Prices()
    {
        var game = new GameHarness(seed: 3).EnterMain();
        game.Tap("Balls Tab");
        game.Host.Frames(2);
        var prices = new List<(string, Widget, TextWidget, Widget)>();
        foreach (var button in game.Runtime.Scene.FindAll<PricedStepBtn>(includeInactive: true))
        {
            var coin = button.PriceGroup.Children.Single(c => c.Name == "Coin").GetComponent<ImageWidget>()!;
            prices.Add((button.Owner.Name, coin, button.PriceText, button.GetComponent<ImageWidget>()!));
        }

        foreach (var tile in game.Runtime.Scene.FindAll<BallTileUI>(includeInactive: true))
        {
            var coin = tile.PriceGroup.Children.Single(c => c.Name == "Coin").GetComponent<ImageWidget>()!;
            var text = tile.PriceGroup.GetComponentInChildren<NumberText>(includeInactive: true)!.Text;
            prices.Add((tile.MViewModel.Ball.groupId + " tile", coin, text, tile.GetComponent<ImageWidget>()!));
        }

        Assert.Equal(6 + game.Session.Balls.Count, prices.Count); // three system tiles, three pop-over buttons, a tile for every ball group
        return prices;
    }

    [Fact]
    public void Every_price_lies_right_of_its_coin_inside_its_button_and_shrinks_rather_than_spill()
    {
        foreach (var (where, coin, text, face) in Prices())
        {
            var c = Box(coin);
            var t = Box(text);
            var f = Box(face);
            Assert.True(t.Min.X >= c.Max.X, $"{where}: the price begins at {t.Min.X}, inside its coin (to {c.Max.X}).");
            Assert.True(t.Min.X >= f.Min.X && t.Max.X <= f.Max.X && t.Min.Y >= f.Min.Y && t.Max.Y <= f.Max.Y, $"{where}: the price reaches past its face.");
            Assert.True(text.ShrinkToFit, $"{where}: a long price would spill over.");
            Assert.Equal(TextAlignment.Left, text.Alignment);
        }
    }

    [Theory]
    [MemberData(nameof(WorstPrices))]
    public void The_longest_prices_read_at_a_fair_size_in_every_row(int coins)
    {
        var shown = NumberText.Format(coins, NumberText.SHORT_DIGITS);
        Assert.True(shown.Length <= 7, $"{coins} shows as \"{shown}\".");
        foreach (var (where, _, text, _) in Prices())
        {
            var (_, size) = text.ScreenRect;
            var widest = shown.Length * WIDEST_GLYPH_EM * text.FontSize;
            var fit = MathF.Min(1f, size.X / widest);
            Assert.True(fit >= SMALLEST_FIT, $"{where}: \"{shown}\" would be drawn at {fit:P0} of its size.");
        }
    }

    /// <summary>
    /// Every price in every notation at its longest: the 32-bit top for the steps, whose prices grow
    /// without end, and the dearest unlock in the catalogue for the ball tiles, whose prices are fixed.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.ShortForm)]
    [InlineData(NumberNotation.Scientific)]
    [InlineData(NumberNotation.Full)]
    public void The_longest_prices_of_every_notation_keep_readable_letters_in_every_row(NumberNotation notation)
    {
        var dearestUnlock = GameHarness.Content.Balls.balls.Max(b => b.lockDetails.unlockCoins);
        foreach (var (where, _, text, _) in Prices())
        {
            var ballTile = where.EndsWith(" tile", StringComparison.Ordinal);
            foreach (var coins in ballTile ? [dearestUnlock, 999_999] : (int[])[int.MaxValue, 999_999_999, 999_999])
            {
                var shown = NumberWriting.Write(coins, notation, NumberText.SHORT_DIGITS);
                var widest = shown.Sum(c => c is ',' or '.' ? NARROW_GLYPH_EM : WIDEST_GLYPH_EM) * text.FontSize;
                var (_, size) = text.ScreenRect;
                var letters = MathF.Min(1f, size.X / widest) * text.FontSize;
                Assert.True(letters >= SMALLEST_LETTERS, $"{where}: \"{shown}\" would be drawn {letters:0.#} pixels high.");
            }
        }
    }
}
