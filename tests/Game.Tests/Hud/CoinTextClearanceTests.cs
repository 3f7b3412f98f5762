using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Tests.Screen;

namespace Strikefield.Game.Tests.Hud;

/// <summary>
/// On a late field, past level 110, at 150 and 402 balls: no coin text that shows overlaps a block's
/// number, frame after frame, measured by the letters' boxes (as wide as the text is drawn).
/// </summary>
public class CoinTextClearanceTests
{
    private static readonly EstimatedTextMeasure Measure = new();

    [Theory]
    [InlineData(150)]
    [InlineData(402)]
    public void No_coin_text_that_shows_overlaps_a_block_number(int balls)
    {
        var game = LateField.Start(balls);
        Assert.True(game.Session.Level.CompletedLevel >= 110);
        var labels = game.UIManager.GamePlayPanel!.TargetUIContent;
        var effects = game.UIManager.EffectPanel!;
        var shown = 0;
        var overlaps = new List<string>();
        for (var frame = 0; frame < 600 && overlaps.Count < 10; frame++)
        {
            game.Host.Frames(1);
            var numbers = labels.Children
                .Where(l => l.ActiveInHierarchy)
                .Select(l => l.GetComponent<TextWidget>()!)
                .Where(t => t.Text.Length > 0)
                .Select(t => (t.Text, Box: TextFit.DrawnBox(t, Measure, GameScreen.MinTextSize)))
                .ToList();
            foreach (var text in ShownCoinTexts.Of(effects))
            {
                shown++;
                var box = TextFit.DrawnBox(text, Measure, GameScreen.MinTextSize);
                foreach (var (number, numberBox) in numbers)
                {
                    if (TextFit.Gap(box, numberBox) <= 0)
                    {
                        overlaps.Add($"frame {frame}: '{text.Text}' over '{number}'");
                    }
                }
            }
        }

        // The field is busy: coin texts show in most frames, so the check has something to see.
        Assert.True(shown > 1000, $"{shown} coin texts shown");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Fact]
    public void The_box_check_sees_a_coin_text_laid_over_a_number()
    {
        // The check itself: a coin text set down on a block's number overlaps it.
        var game = LateField.Start(150);
        var number = game.UIManager.GamePlayPanel!.TargetUIContent.Children.First(l => l.ActiveInHierarchy).GetComponent<TextWidget>()!;
        var coin = new TextWidget { Text = "+40930", FontSize = 32, Size = new System.Numerics.Vector2(200, 44) };
        var centre = number.Transform.Position;

        var box = TextFit.DrawnBox(coin, new System.Numerics.Vector2(centre.X + 40, centre.Y), 1f, Measure, GameScreen.MinTextSize);
        Assert.True(TextFit.Gap(box, TextFit.DrawnBox(number, Measure, GameScreen.MinTextSize)) <= 0);
    }
}
