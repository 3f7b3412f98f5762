using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using static Strikefield.Engine.Tests.UI.UiKit;

namespace Strikefield.Engine.Tests.UI;

public class WidgetTreeTests
{
    [Fact]
    public void Widgets_are_drawn_canvas_by_canvas_in_sort_order_each_depth_first_in_hierarchy_order()
    {
        var runtime = TestRuntime.Make();
        // Made first, drawn last: the sort order decides, not the order of the scene.
        var front = Canvas(runtime, "front", sortOrder: 5);
        Image(front, "popup", 0, 0, 10, 10);
        var back = Canvas(runtime, "back", sortOrder: -1);
        var panel = Image(back, "panel", 0, 0, 10, 10);
        Image(panel.Owner, "icon", 0, 0, 10, 10);
        Image(panel.Owner, "badge", 0, 0, 10, 10);
        Image(back, "footer", 0, 0, 10, 10);
        // A canvas inside another is part of it, in its place in the hierarchy, whatever its own sort order.
        var inner = panel.Owner.CreateChild("inner");
        inner.AddComponent(new Canvas { SortOrder = 100 });
        Image(inner, "inner-item", 0, 0, 10, 10);
        // Two widgets on one object are drawn in the order they were added.
        panel.Owner.FindChild("badge")!.AddComponent(new TextWidget());

        Assert.Equal("back panel icon badge badge inner inner-item footer front popup", DrawingOrder(runtime));
    }

    [Theory]
    [InlineData("0 0 0", "a b c")]
    [InlineData("2 1 0", "c b a")]
    [InlineData("1 1 0", "c a b")]
    [InlineData("0 1 0", "a c b")]
    [InlineData("1 0 1", "b a c")]
    [InlineData("3 3 3 1", "d a b c")]
    public void Canvases_of_equal_sort_order_keep_the_order_of_the_scene(string sortOrders, string expected)
    {
        var runtime = TestRuntime.Make();
        var orders = sortOrders.Split(' ').Select(int.Parse).ToArray();
        for (var i = 0; i < orders.Length; i++)
        {
            var name = ((char)('a' + i)).ToString();
            Image(Canvas(runtime, "canvas-" + name, orders[i]), name, 0, 0, 10, 10);
        }

        var widgets = DrawingOrder(runtime).Split(' ').Where(n => !n.StartsWith("canvas-", StringComparison.Ordinal));

        // Drawing order and pointer order are one: the last canvas drawn must be the one that takes the press.
        Assert.Equal(expected, string.Join(" ", widgets));
        Assert.Equal(expected[^1..], WidgetTree.TopmostAt(runtime.Scene, new Vector2(5, 5))!.Owner.Name);
    }

    [Fact]
    public void Inactive_and_destroyed_widgets_are_neither_drawn_nor_hit()
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        Image(canvas, "base", 0, 0, 100, 100);
        var hiddenSelf = Image(canvas, "hidden-self", 0, 0, 100, 100);
        var group = canvas.CreateChild("group");
        Image(group, "hidden-by-parent", 0, 0, 100, 100);
        var gone = Image(canvas, "destroyed", 0, 0, 100, 100);
        var offCanvas = Canvas(runtime, "off-canvas", sortOrder: 9);
        Image(offCanvas, "on-off-canvas", 0, 0, 100, 100);

        hiddenSelf.Owner.SetActive(false);
        group.SetActive(false);
        offCanvas.SetActive(false);
        gone.Owner.DestroyImmediate();

        Assert.Equal("canvas base", DrawingOrder(runtime));
        Assert.Equal("base", WidgetTree.TopmostAt(runtime.Scene, new Vector2(50, 50))!.Owner.Name);

        group.SetActive(true);
        Assert.Equal("hidden-by-parent", WidgetTree.TopmostAt(runtime.Scene, new Vector2(50, 50))!.Owner.Name);
    }

    /// <summary>
    /// The overlay the hit-testing rows play on. Back canvas: a panel (0..500), on it an unusable
    /// button (100..200), a label (300..400) that lets the pointer through, an inactive patch (0..100 x 400..500),
    /// a faded tile (600..700) and an invisible one (800..900). Front canvas, made first: a popup
    /// (150..450 x 150..250) over the button's top-right corner.
    /// </summary>
    private static EngineRuntime HitScene()
    {
        var runtime = TestRuntime.Make();
        var front = Canvas(runtime, "front", sortOrder: 1);
        Image(front, "popup", 150, 150, 300, 100);
        var back = Canvas(runtime, "back");
        var panel = Image(back, "panel", 0, 0, 500, 500);
        Widget(panel.Owner, "button", 100, 100, 100, 100, new ButtonWidget { Usable = false });
        Widget(panel.Owner, "label", 300, 300, 100, 100, new TextWidget { Text = "label" });
        Image(panel.Owner, "patch", 0, 400, 100, 100).Owner.SetActive(false);
        // Transparency is how a widget is drawn, not whether it is there: a faded tile is still tapped, and
        // a panel is hidden by deactivating it, not by fading it out.
        Image(back, "faded", 600, 600, 100, 100).Owner.AddComponent(new CanvasGroup { Alpha = 0.4f });
        var invisible = back.CreateChild("invisible-group");
        invisible.AddComponent(new CanvasGroup { Alpha = 0f });
        Image(invisible, "invisible", 800, 800, 100, 100);
        return runtime;
    }

    [Theory]
    [InlineData(50, 50, "panel")]
    [InlineData(120, 120, "button")]
    [InlineData(175, 175, "popup")]
    [InlineData(175, 140, "button")]
    [InlineData(350, 350, "panel")]
    [InlineData(50, 450, "panel")]
    [InlineData(650, 650, "faded")]
    [InlineData(850, 850, "invisible")]
    [InlineData(500, 500, "panel")]
    [InlineData(0, 0, "panel")]
    [InlineData(500.5f, 250, null)]
    [InlineData(250, -0.5f, null)]
    [InlineData(750, 750, null)]
    [InlineData(1000, 1800, null)]
    public void The_topmost_widget_under_the_point_that_stops_the_pointer_is_hit(float x, float y, string? expected)
    {
        var runtime = HitScene();

        var hit = WidgetTree.TopmostAt(runtime.Scene, new Vector2(x, y));

        // The canvas covers the whole screen but never stops the pointer itself.
        Assert.Equal(expected, hit?.Owner.Name);
    }

    [Theory]
    [InlineData(1f, 1f, 200, 200, true)]
    [InlineData(1f, 1f, 100, 100, true)]
    [InlineData(1f, 1f, 200.5f, 150, false)]
    [InlineData(2f, 1f, 250, 150, true)]
    [InlineData(2f, 1f, 50, 150, true)]
    [InlineData(2f, 1f, 251, 150, false)]
    [InlineData(1f, 0.5f, 150, 175, true)]
    [InlineData(1f, 0.5f, 150, 176, false)]
    [InlineData(1f, 0.5f, 150, 124, false)]
    public void A_widget_is_hit_over_its_rectangle_with_its_pivot_and_the_scale_of_its_parents(float scaleX, float scaleY, float x, float y, bool hit)
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        var holder = canvas.CreateChild("holder");
        holder.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var widget = holder.CreateChild("widget").AddComponent(new ImageWidget { Size = new Vector2(100, 100) });
        widget.Transform.LocalScale = new Vector3(1, scaleY, 1);
        // Centred on (150, 150) at a scale of 1: 100..200 each way.
        widget.Transform.Position = new Vector3(150, 150, 0);

        Assert.Equal(hit ? widget : null, WidgetTree.TopmostAt(runtime.Scene, new Vector2(x, y)));
    }
}
