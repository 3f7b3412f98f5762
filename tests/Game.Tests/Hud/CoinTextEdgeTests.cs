using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Tests.Screen;

namespace Strikefield.Game.Tests.Hud;

/// <summary>
/// On a late field, where seven-digit sums fly out of blocks beside the walls: every coin text that
/// shows has all its letters on the screen, so "+2010820" never reads as "010820" at the edge.
/// </summary>
public class CoinTextEdgeTests
{
    private static readonly EstimatedTextMeasure Measure = new();

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void Every_coin_text_that_shows_lies_inside_the_screen(int seed)
    {
        var game = LateField.Start(402, seed);
        var effects = game.UIManager.EffectPanel!;
        var shown = 0;
        var nearEdge = 0;
        var outside = new List<string>();
        for (var frame = 0; frame < 600 && outside.Count < 10; frame++)
        {
            game.Host.Frames(1);
            foreach (var text in ShownCoinTexts.Of(effects))
            {
                shown++;
                var (min, size) = TextFit.DrawnBox(text, Measure, GameScreen.MinTextSize);
                if (min.X < 60 || min.X + size.X > GameScreen.Width - 60)
                {
                    nearEdge++;
                }

                if (min.X < 0 || min.X + size.X > GameScreen.Width)
                {
                    outside.Add($"frame {frame}: '{text.Text}' from x {min.X:0} to {min.X + size.X:0}");
                }
            }
        }

        // Texts do come near the sides, so the check has something to see there.
        Assert.True(shown > 1000, $"{shown} coin texts shown");
        Assert.True(nearEdge > 20, $"{nearEdge} coin texts near a side");
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
