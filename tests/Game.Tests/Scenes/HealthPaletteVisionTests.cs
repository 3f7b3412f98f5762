using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Scenes;

/// <summary>
/// The colour-blind-safe health palette as players with each common colour-vision deficiency see
/// it: neighbouring tints stay apart, lightness rises with health for everyone, the block numbers
/// stay readable and the blocks stand out from the field. The default palette is held to the same
/// test, which it fails, so the test says something.
/// </summary>
public class HealthPaletteVisionTests
{
    /// <summary>
    /// The least CIEDE2000 difference between the tints of neighbouring health bands: plainly two
    /// colours side by side (a difference of about 2 is the least most viewers notice).
    /// </summary>
    private const double LEAST_NEIGHBOUR_DIFFERENCE = 8;

    /// <summary>The least rise of CIELAB lightness from one band's tint to the next one's.</summary>
    private const double LEAST_LIGHTNESS_STEP = 5;

    /// <summary>The least difference between a tint and the field the blocks stand on.</summary>
    private const double LEAST_FIELD_DIFFERENCE = 15;

    /// <summary>The WCAG contrast for normal text, which the white numbers or their dark rim keep on every tint.</summary>
    private const double LEAST_NUMBER_CONTRAST = 4.5;

    private static readonly Vision[] Deficiencies = [Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    private static IReadOnlyList<ColorRgba> ColorBlind => GameHarness.Content.Colors.HealthColorBlindColors;

    private static IReadOnlyList<ColorRgba> Default => GameHarness.Content.Colors.HealthColors;

    public static TheoryData<Vision> Visions => new() { Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia };

    /// <summary>The faults of a palette under one vision: neighbours too alike, or lightness not rising from band to band.</summary>
    private static List<string> Faults(IReadOnlyList<ColorRgba> palette, Vision vision)
    {
        var faults = new List<string>();
        for (var i = 0; i + 1 < palette.Count; i++)
        {
            var difference = ColorVision.DeltaE2000(palette[i], palette[i + 1], vision);
            if (difference < LEAST_NEIGHBOUR_DIFFERENCE)
            {
                faults.Add($"tints {i} and {i + 1} differ by {difference:0.0}");
            }

            var step = ColorVision.ToLab(palette[i + 1], vision).L - ColorVision.ToLab(palette[i], vision).L;
            if (step < LEAST_LIGHTNESS_STEP)
            {
                faults.Add($"lightness from tint {i} to {i + 1} rises by {step:0.0}");
            }
        }

        return faults;
    }

    [Theory]
    // Pairs of the CIEDE2000 test data published with the formula's implementation notes.
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var difference = ColorVision.DeltaE2000(new ColorVision.Lab(l1, a1, b1), new ColorVision.Lab(l2, a2, b2));
        Assert.Equal(expected, difference, 0.0001);
    }

    [Fact]
    public void The_simulations_keep_white_white_and_take_red_for_green_only_without_green_cones()
    {
        var red = new ColorRgba(0.8f, 0.25f, 0.2f);
        var green = new ColorRgba(0.45f, 0.5f, 0.15f);
        foreach (var vision in Deficiencies.Append(Vision.Normal))
        {
            var white = ColorVision.ToLab(ColorRgba.White, vision);
            Assert.Equal(100, white.L, 0.5);
            Assert.Equal(0, white.A, 1.0);
        }

        Assert.True(ColorVision.DeltaE2000(red, green, Vision.Normal) > 30);
        Assert.True(ColorVision.DeltaE2000(red, green, Vision.Deuteranopia) < 5);
        Assert.True(ColorVision.DeltaE2000(red, green, Vision.Tritanopia) > 30);
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_colour_blind_palette_keeps_neighbours_apart_and_rising_in_lightness(Vision vision)
    {
        Assert.Equal(7, ColorBlind.Count);
        Assert.Empty(Faults(ColorBlind, vision));
    }

    [Fact]
    public void The_default_palette_fails_the_same_test_for_a_deficiency()
    {
        var failing = Deficiencies.Where(v => Faults(Default, v).Any(f => f.Contains("differ", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(failing);
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_colour_blind_tint_stands_out_from_the_field(Vision vision)
    {
        var field = GameHarness.Content.Colors.FieldColor;
        foreach (var tint in ColorBlind)
        {
            Assert.True(ColorVision.DeltaE2000(tint, field, vision) >= LEAST_FIELD_DIFFERENCE, $"{tint} is too close to the field under {vision}.");
        }
    }

    [Fact]
    public void The_block_numbers_stay_readable_on_every_colour_blind_tint()
    {
        foreach (var tint in ColorBlind)
        {
            var best = Math.Max(ColorVision.ContrastRatio(ColorRgba.White, tint), ColorVision.ContrastRatio(TextWidget.DefaultOutline, tint));
            Assert.True(best >= LEAST_NUMBER_CONTRAST, $"the white numbers and their rim reach {best:0.00}:1 on {tint}.");
        }
    }
}
