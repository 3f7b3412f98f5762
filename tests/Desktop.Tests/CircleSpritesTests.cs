using System.Numerics;
using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop.Tests;

/// <summary>Which circles are drawn from a pre-drawn sprite, and which sizes share one.</summary>
public sealed class CircleSpritesTests
{
    private static readonly ShapeStyle Ball = new(new ColorRgba(0.2f, 0.5f, 0.9f), ShapeKind.Circle)
    {
        Outline = new ColorRgba(0.1f, 0.3f, 0.6f),
        OutlineWidth = 3,
        Pattern = ShapePattern.Ring,
    };

    [Theory]
    // An opaque ball at the sizes it is seen at, from a tiny icon to a large coin.
    [InlineData(1f, 1f, 1f, 40f, 40f, 40f, true)]
    [InlineData(1f, 1f, 1f, 8f, 8f, 8f, true)]
    [InlineData(1f, 1f, 1f, 150f, 150f, 150f, true)]
    // Too small or too large to gain from a sprite.
    [InlineData(1f, 1f, 1f, 3f, 3f, 3f, false)]
    [InlineData(1f, 1f, 1f, 260f, 260f, 260f, false)]
    // An ellipse: its rim would be stretched.
    [InlineData(1f, 1f, 1f, 40f, 30f, 40f, false)]
    // A translucent fill or rim mixes otherwise pre-drawn than drawn layer by layer.
    [InlineData(0.35f, 1f, 1f, 40f, 40f, 40f, false)]
    [InlineData(1f, 0.5f, 1f, 40f, 40f, 40f, false)]
    // Seen smaller than drawn on the virtual screen: the window's pixels decide, not the screen's.
    [InlineData(1f, 1f, 0.5f, 500f, 500f, 250f, false)]
    [InlineData(1f, 1f, 0.3f, 500f, 500f, 150f, true)]
    public void Only_opaque_round_circles_of_a_middling_size_in_window_pixels_get_a_sprite(float fillAlpha, float outlineAlpha, float scale, float width, float height, float pixels, bool sprite)
    {
        var style = Ball with { Color = Ball.Color with { A = fillAlpha }, Outline = Ball.Outline with { A = outlineAlpha } };

        var found = CircleSprites.TryLook(style, 3, new Vector2(width, height), width * scale, out _);

        Assert.Equal(sprite, found);
        Assert.Equal(pixels, width * scale);
    }

    [Fact]
    public void Sizes_within_six_percent_share_a_sprite_and_sizes_further_apart_do_not()
    {
        Assert.True(CircleSprites.TryLook(Ball, 3, new Vector2(40), 40f, out var at40));
        Assert.True(CircleSprites.TryLook(Ball, 3, new Vector2(40), 39f, out var at39));
        Assert.True(CircleSprites.TryLook(Ball, 3, new Vector2(40), 30f, out var at30));

        // 39 and 40 pixels lie in one step of the ladder unless a step boundary falls between them;
        // 30 and 40 are several steps apart.
        Assert.True(at40.Step - at39.Step <= 1);
        Assert.True(at40.Step - at30.Step >= 4);
        Assert.Equal(at40 with { Step = 0 }, at30 with { Step = 0 });
    }

    [Fact]
    public void A_different_rim_or_pattern_is_a_different_sprite()
    {
        Assert.True(CircleSprites.TryLook(Ball, 3, new Vector2(40), 40f, out var ringed));
        Assert.True(CircleSprites.TryLook(Ball with { Pattern = ShapePattern.Dots }, 3, new Vector2(40), 40f, out var dotted));
        Assert.True(CircleSprites.TryLook(Ball, 6, new Vector2(40), 40f, out var thick));
        Assert.True(CircleSprites.TryLook(Ball, 0, new Vector2(40), 40f, out var bare));

        Assert.NotEqual(ringed, dotted);
        Assert.NotEqual(ringed, thick);
        Assert.NotEqual(ringed, bare);
        Assert.Equal(ColorRgba.Clear, bare.Outline);
    }
}
