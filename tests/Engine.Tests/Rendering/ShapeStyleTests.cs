/*
 * Tests that a ShapeStyle is swapped as one value, on a ShapeRenderer and on an ImageWidget. The
 * first test measures allocation while only the color changes; the second checks that nothing of
 * the old style lingers.
 */
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.Rendering;

public class ShapeStyleTests
{
    [Fact]
    public void A_new_tint_changes_the_fill_alone_and_allocates_nothing()
    {
        var runtime = TestRuntime.Make();
        var shape = runtime.Scene.CreateObject("block").AddComponent(new ShapeRenderer
        {
            Style = new ShapeStyle(ColorRgba.White) { Outline = ColorRgba.Red, OutlineWidth = 0.025f, Pattern = ShapePattern.Star },
        });
        var red = new ColorRgba(1, 0, 0, 1);
        // One change before measuring, so that first-use costs are not counted.
        shape.Style = shape.Style with { Color = red };

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            shape.Style = shape.Style with { Color = new ColorRgba(i / 1000f, 0, 0, 1) };
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 999, which gives 0.999.
        Assert.Equal(new ColorRgba(0.999f, 0, 0, 1), shape.Style.Color);
        Assert.Equal((ShapeKind.RoundedBox, ColorRgba.Red, 0.025f, ShapePattern.Star), (shape.Style.Shape, shape.Style.Outline, shape.Style.OutlineWidth, shape.Style.Pattern));
    }

    [Fact]
    public void An_image_swaps_its_whole_look_and_keeps_its_corners()
    {
        var runtime = TestRuntime.Make();
        var image = runtime.Scene.CreateObject("button").AddComponent(new ImageWidget { CornerRadius = 12 });
        var usable = new ShapeStyle(ColorRgba.White, ShapeKind.Circle) { Outline = ColorRgba.Red, OutlineWidth = 4, Pattern = ShapePattern.Star, PatternColor = ColorRgba.Clear };
        var unusable = new ShapeStyle(new ColorRgba(0.3f, 0.3f, 0.3f, 1));

        image.Style = usable;
        // Replaces the style whole, so the outline and pattern fall back to the defaults of a new
        // ShapeStyle.
        image.Style = unusable;

        Assert.Equal(unusable, image.Style);
        Assert.Equal((ColorRgba.Clear, 0f, ShapePattern.None, ColorRgba.White), (image.Style.Outline, image.Style.OutlineWidth, image.Style.Pattern, image.Style.PatternColor));
        // The corner radius belongs to the widget, not to the style, so it survives both swaps.
        Assert.Equal(12, image.CornerRadius);
    }
}
