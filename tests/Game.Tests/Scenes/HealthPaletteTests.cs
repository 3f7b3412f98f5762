using Strikefield.Engine.Rendering;
using Strikefield.Game.Field;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Scenes;

/// <summary>The palette the blocks are tinted from: the setting chooses it, and a switch re-tints the blocks in play.</summary>
public class HealthPaletteTests
{
    private static ColorRgba Tint(Target target) => target.GetComponent<ShapeRenderer>()!.Style.Color;

    // No ball strikes while the test reads the tints: each block keeps the health it was given.
    private static GameHarness Still(GameHarness game)
    {
        foreach (var ball in game.Runtime.Scene.FindAll<Ball>())
        {
            ball.Owner.Destroy();
        }

        game.Host.Frames(1);
        return game;
    }

    // The blend lands on a palette colour up to the float rounding of its end.
    private static void Near(ColorRgba expected, ColorRgba actual)
    {
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Abs(expected.B - actual.B));
        Assert.True(off < 1e-5f, $"the tint is {actual}, not {expected}");
    }

    [Theory]
    // A health of 10 ends the first band: exactly the palette's second colour; 100 ends the second.
    [InlineData(10, 1)]
    [InlineData(100, 2)]
    [InlineData(15000, 5)]
    public void Switching_the_palette_re_tints_every_block_in_play_and_switching_back_restores_it(int health, int colour)
    {
        var game = Still(new GameHarness(seed: 9).EnterMain());
        var colors = GameHarness.Content.Colors;
        var blocks = game.Runtime.Scene.FindAll<Target>().ToList();
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            block.Health = health;
        }

        Assert.All(blocks, b => Near(colors.HealthColors[colour], Tint(b)));

        game.Session.Settings.Change(s => s with { ColorBlindPalette = true });
        game.Host.Frames(1);
        Assert.All(blocks.Where(b => b.IsAlive), b => Near(colors.HealthColorBlindColors[colour], Tint(b)));

        game.Session.Settings.Change(s => s with { ColorBlindPalette = false });
        game.Host.Frames(1);
        Assert.All(blocks.Where(b => b.IsAlive), b => Near(colors.HealthColors[colour], Tint(b)));
    }

    [Fact]
    public void A_level_built_while_the_palette_is_chosen_starts_in_it_and_strikes_keep_to_it()
    {
        var settings = new SettingsState(GameSettings.Defaults with { ColorBlindPalette = true });
        var game = Still(new GameHarness(seed: 9, settings: settings).EnterMain());
        var colors = GameHarness.Content.Colors;
        var block = game.Runtime.Scene.FindAll<Target>().First();

        block.Hit(block.Health - 10, System.Numerics.Vector2.Zero);

        Near(colors.HealthColorBlindColors[1], Tint(block));
    }
}
