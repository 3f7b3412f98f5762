/*
 * Checks where pointer presses and clicks end up. Input is queued by Press, Release and Tap and
 * handled in order by the next frame: a widget that stops the pointer takes it, otherwise the main
 * camera turns the screen point into a world point and the collider there gets the press. A click
 * needs press and release on the same widget and goes to the nearest click handler from that
 * widget upwards. Most tests share the layout built by Field and read the results from one
 * journal.
 */
using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;
using static Strikefield.Engine.Tests.UI.UiKit;

namespace Strikefield.Engine.Tests.Input;

public class PointerInputTests
{
    /// <summary>
    /// Shared by the press recorders, click recorders and button listeners of a test, so it keeps
    /// their order relative to each other. The test framework makes a new instance of the class for
    /// each case, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// A camera over the world's origin, 192 pixels a unit, and a 2 x 2 box at the origin, which covers
    /// the screen from (348, 768) to (732, 1152). Over the box: a button (540..640 x 960..1060), an
    /// unusable button (400..450 x 800..850), a label (600..650 x 800..850) and a faded button
    /// (400..450 x 1050..1100). Away from it: a bare panel (0..200 x 0..200) and a second button
    /// (700..800 x 1300..1400).
    /// </summary>
    private EngineRuntime Field(out SceneObject box)
    {
        var (runtime, _, _) = Make();
        runtime.Scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5 });
        box = Box(runtime, Vector2.Zero, new Vector2(2, 2));
        // Two handlers on one object, so a press on the box must show both entries, in the order
        // they were added.
        box.AddComponent(new PressRecorder { Journal = _journal, Tag = "box-1" });
        box.AddComponent(new PressRecorder { Journal = _journal, Tag = "box-2" });

        var canvas = Canvas(runtime, "canvas");
        Button(canvas, "a", 540, 960, 100, 100);
        Button(canvas, "unusable", 400, 800, 50, 50).Usable = false;
        Widget(canvas, "label", 600, 800, 50, 50, new TextWidget { Text = "9" });
        var faded = canvas.CreateChild("faded-group");
        // The group's alpha of 0.4 covers the button below it; fading alone must not stop a widget
        // from taking clicks.
        faded.AddComponent(new CanvasGroup { Alpha = 0.4f });
        Button(faded, "faded", 400, 1050, 50, 50);
        Image(canvas, "panel", 0, 0, 200, 200);
        Button(canvas, "b", 700, 1300, 100, 100);
        return runtime;
    }

    /// <summary>
    /// Adds a button whose listener writes "click:" and its name. That listener is the first on the
    /// button, so it has already written its entry if a listener added later throws.
    /// </summary>
    private ButtonWidget Button(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var button = Widget(parent, name, x, y, width, height, new ButtonWidget());
        button.AddListener(() => _journal.Add("click:" + name));
        return button;
    }

    /// <summary>
    /// One string shows order, number and absence of entries together; an empty one means that
    /// nothing was reached.
    /// </summary>
    private string Journal => string.Join(" ", _journal);

    [Theory]
    [InlineData(360, 780, "box-1 box-2")]
    [InlineData(590, 1010, "click:a")]
    [InlineData(425, 825, "")]
    [InlineData(625, 825, "box-1 box-2")]
    [InlineData(425, 1075, "click:faded")]
    [InlineData(100, 100, "")]
    [InlineData(750, 1350, "click:b")]
    [InlineData(1000, 100, "")]
    public void A_tap_goes_to_the_widget_that_stops_the_pointer_else_to_every_press_handler_of_the_collider_below(float x, float y, string expected)
    {
        // Rows: the box alone; a button over it; an unusable button over it, which swallows the press;
        // a label, which lets it through; a faded button; a bare panel; a button off the box; nothing.
        var runtime = Field(out _);

        // The press and the release of a tap are both handled in the single frame that follows.
        runtime.Pointer.Tap(new Vector2(x, y));
        runtime.Frame(1f / 60);

        Assert.Equal(expected, Journal);
        Assert.Empty(TestRuntime.LogOf(runtime).Errors);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 1.5f, 0f, 540 + (1.5f * 192), 960, true)]
    [InlineData(0f, 0f, 5f, 1.5f, 0f, 540, 960, false)]
    [InlineData(10f, -4f, 2.5f, 10.5f, -4f, 540 + (0.5f * 384), 960, true)]
    [InlineData(10f, -4f, 2.5f, 10.5f, -4f, 540 + (0.5f * 192), 960, false)]
    [InlineData(10f, -4f, 2.5f, 10f, -3f, 540, 960 + 384, true)]
    [InlineData(10f, -4f, 2.5f, 10f, -3f, 540, 960 + 192, false)]
    public void A_press_reaches_the_collider_under_the_screen_point_as_the_main_camera_sees_it(float cameraX, float cameraY, float halfHeight, float boxX, float boxY, float tapX, float tapY, bool pressed)
    {
        var (runtime, _, _) = Make();
        var camera = runtime.Scene.CreateObject("camera");
        camera.AddComponent(new Camera { OrthographicSize = halfHeight });
        // Rows come in pairs, a hit and a miss. Half the screen height is 960 pixels, so a half
        // height of 2.5 gives 384 pixels a unit, and a box half a unit right of the camera is at x
        // = 540 + 192 = 732. Worked out with 192 pixels a unit, the tap lands only a quarter unit
        // to the right, outside a box that begins at 0.3.
        camera.Transform.Position = new Vector3(cameraX, cameraY, -10);
        Box(runtime, new Vector2(boxX, boxY), new Vector2(0.4f, 0.4f), extras: new PressRecorder { Journal = _journal, Tag = "box" });

        runtime.Pointer.Tap(new Vector2(tapX, tapY));
        runtime.Frame(1f / 60);

        Assert.Equal(pressed ? "box" : "", Journal);
    }

    [Fact]
    public void Presses_wait_for_the_next_frame_and_are_handled_in_the_order_they_came()
    {
        var runtime = Field(out _);

        runtime.Pointer.Press(new Vector2(590, 1010));
        runtime.Pointer.Press(new Vector2(360, 780));
        runtime.Pointer.Release(new Vector2(360, 780));
        // Neither the journal nor IsDown changes while input is only queued.
        Assert.Equal("", Journal);
        Assert.False(runtime.Pointer.IsDown);

        runtime.Frame(1f / 60);

        // The press on the button is left without a release of its own; the next press replaces it.
        Assert.Equal("box-1 box-2", Journal);
        Assert.False(runtime.Pointer.IsDown);
        Assert.Equal(new Vector2(360, 780), runtime.Pointer.Position);

        runtime.Pointer.Press(new Vector2(590, 1010));
        runtime.Frame(1f / 60);
        // The button stays down over frames without input, and the widget that was pressed is
        // remembered until the release.
        Assert.True(runtime.Pointer.IsDown);
        runtime.Frame(1f / 60);
        runtime.Pointer.Release(new Vector2(600, 1050));
        runtime.Frame(1f / 60);
        // The release was at another point than the press but still inside the button, which is
        // enough for a click.
        Assert.Equal("box-1 box-2 click:a", Journal);
    }

    [Theory]
    [InlineData(590, 1010, 630, 1050, "click:a")]
    [InlineData(590, 1010, 750, 1350, "")]
    [InlineData(750, 1350, 590, 1010, "")]
    [InlineData(590, 1010, 1000, 100, "")]
    [InlineData(1000, 100, 590, 1010, "")]
    [InlineData(590, 1010, 360, 780, "")]
    public void A_click_needs_the_press_and_the_release_on_the_same_widget(float pressX, float pressY, float releaseX, float releaseY, string expected)
    {
        var runtime = Field(out _);

        runtime.Pointer.Press(new Vector2(pressX, pressY));
        runtime.Frame(1f / 60);
        // In the last row the release falls on the box. Its handlers react to presses only, so
        // they stay silent as well.
        runtime.Pointer.Release(new Vector2(releaseX, releaseY));
        runtime.Frame(1f / 60);

        Assert.Equal(expected, Journal);
    }

    [Theory]
    [InlineData("nothing", "click:a")]
    [InlineData("deactivated", "")]
    [InlineData("destroyed", "")]
    [InlineData("covered", "")]
    [InlineData("moved", "")]
    public void A_widget_that_went_away_between_press_and_release_is_not_clicked(string between, string expected)
    {
        var runtime = Field(out _);
        // Takes the button from the only canvas there is so far; the "covered" case adds a second
        // one later.
        var a = runtime.Scene.Find<Canvas>()!.Owner.FindChild("a")!;

        runtime.Pointer.Press(new Vector2(590, 1010));
        runtime.Frame(1f / 60);
        switch (between)
        {
            case "deactivated": a.SetActive(false); break;
            case "destroyed": a.Destroy(); break;
            // A canvas with a higher sort order lies on top, and its image spans 500..800 x
            // 900..1200, so the release point now belongs to the image although the button is
            // still there.
            case "covered": Image(Canvas(runtime, "popup", sortOrder: 1), "cover", 500, 900, 300, 300); break;
            case "moved": a.Transform.Position = new Vector3(0, 1500, 0); break;
        }

        // Runs a frame with the change in place and the pointer still held, before the release
        // comes.
        runtime.Frame(1f / 60);
        runtime.Pointer.Release(new Vector2(590, 1010));
        runtime.Frame(1f / 60);

        Assert.Equal(expected, Journal);
    }

    [Theory]
    [InlineData(false, "tile")]
    [InlineData(true, "icon")]
    public void A_click_goes_to_the_nearest_object_from_the_widget_up_that_takes_clicks(bool iconTakesClicks, string expected)
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        // The canvas takes clicks too, yet appears in neither expected result: the search upwards
        // ends at the first object that has a handler.
        canvas.AddComponent(new ClickRecorder { Journal = _journal, Tag = "canvas" });
        var tile = Image(canvas, "tile", 100, 100, 300, 300);
        tile.Owner.AddComponent(new ClickRecorder { Journal = _journal, Tag = "tile" });
        var icon = Image(tile.Owner, "icon", 150, 150, 100, 100);
        if (iconTakesClicks)
        {
            icon.Owner.AddComponent(new ClickRecorder { Journal = _journal, Tag = "icon" });
        }

        // The point lies inside both the icon and the tile. The icon is the child and is hit
        // first, so the tile gets the click only when the icon has no handler.
        runtime.Pointer.Tap(new Vector2(200, 200));
        runtime.Frame(1f / 60);

        Assert.Equal(expected, Journal);
    }

    [Fact]
    public void An_unusable_button_takes_the_click_itself_so_nothing_around_it_gets_one()
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        var tile = Image(canvas, "tile", 100, 100, 300, 300);
        tile.Owner.AddComponent(new ClickRecorder { Journal = _journal, Tag = "tile" });
        var button = Button(tile.Owner, "buy", 150, 150, 100, 100);
        // An unusable button still counts as the taker of the click, so the search does not go on
        // to the tile that holds it.
        button.Usable = false;

        runtime.Pointer.Tap(new Vector2(200, 200));
        runtime.Frame(1f / 60);
        Assert.Equal("", Journal);

        button.Usable = true;
        runtime.Pointer.Tap(new Vector2(200, 200));
        runtime.Frame(1f / 60);
        // Once usable, the button alone is clicked; the tile's recorder stays silent here too.
        Assert.Equal("click:buy", Journal);
    }

    [Theory]
    [InlineData(false, "refused:buy")]
    [InlineData(true, "click:buy")]
    public void A_click_on_an_unusable_button_goes_to_its_refusal_listeners_alone(bool usable, string expected)
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        var button = Button(canvas, "buy", 150, 150, 100, 100);
        button.AddRefusalListener(() => _journal.Add("refused:buy"));
        button.Usable = usable;

        // The tap is exactly on the corner where the button begins, so that edge counts as inside
        // it.
        runtime.Pointer.Tap(new Vector2(150, 150));
        runtime.Frame(1f / 60);

        Assert.Equal(expected, Journal);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_and_the_frame_go_on()
    {
        var runtime = Field(out var box);
        // Finds the first of the box's two recorders, box-1. It still writes its entry before it
        // throws, and box-2 is called after it.
        box.GetComponent<PressRecorder>()!.Throws = true;
        var canvas = runtime.Scene.Find<Canvas>()!.Owner;
        canvas.FindChild("a")!.GetComponent<ButtonWidget>()!.AddListener(() => throw new InvalidOperationException("the shop broke"));
        var hooks = new List<string>();
        runtime.Scene.CreateObject("after").AddComponent(new Probe { Journal = hooks, Tag = "after" });

        runtime.Pointer.Tap(new Vector2(360, 780));
        runtime.Pointer.Tap(new Vector2(590, 1010));
        runtime.Frame(1f / 60);

        Assert.Equal("box-1 box-2 click:a", Journal);
        Assert.Contains("after.update", hooks);
        var errors = TestRuntime.LogOf(runtime).Errors;
        Assert.Equal(2, errors.Count);
        // Each message names the component and its object, and the exception is kept beside it.
        // The two failures are logged in the order of the taps.
        Assert.Equal("Press on PressRecorder on box failed", errors[0].Message);
        Assert.Equal("box-1 broke", errors[0].Exception!.Message);
        Assert.Equal("Click on ButtonWidget on a failed", errors[1].Message);
        Assert.Equal("the shop broke", errors[1].Exception!.Message);
    }

    [Fact]
    public void A_failing_collider_lookup_is_logged_and_later_presses_still_reach_the_screen()
    {
        var runtime = Field(out _);
        // Replaces the lookup that finds the object under a world point. It is asked only when no
        // widget stops the press, so the first tap fails and the second never gets that far.
        runtime.Pointer.ColliderAt = _ => throw new InvalidOperationException("the world is gone");

        runtime.Pointer.Tap(new Vector2(360, 780));
        runtime.Pointer.Tap(new Vector2(590, 1010));
        runtime.Frame(1f / 60);

        Assert.Equal("click:a", Journal);
        Assert.Equal("the world is gone", Assert.Single(TestRuntime.LogOf(runtime).Errors).Exception!.Message);
        // The frame was completed in spite of the failure.
        Assert.Equal(1, runtime.Clock.FrameCount);
    }

    [Fact]
    public void Without_a_camera_or_a_physics_world_a_press_off_the_widgets_reaches_nothing()
    {
        var runtime = TestRuntime.Make();
        var canvas = Canvas(runtime, "canvas");
        Button(canvas, "a", 0, 0, 100, 100);
        var target = runtime.Scene.CreateObject("target");
        target.AddComponent(new PressRecorder { Journal = _journal, Tag = "target" });
        // This lookup would answer for any point, so an empty journal shows that without a camera
        // it is not used.
        runtime.Pointer.ColliderAt = _ => target;

        runtime.Pointer.Tap(new Vector2(500, 500));
        runtime.Frame(1f / 60);
        Assert.Equal("", Journal);

        // With a camera the same lookup is asked, and the widgets still come first.
        runtime.Scene.CreateObject("camera").AddComponent(new Camera());
        runtime.Pointer.Tap(new Vector2(500, 500));
        runtime.Pointer.Tap(new Vector2(50, 50));
        runtime.Frame(1f / 60);
        // The second tap reaches only the button, although the lookup would have offered the
        // target there as well.
        Assert.Equal("target click:a", Journal);
        Assert.Empty(TestRuntime.LogOf(runtime).Errors);
    }

    [Theory]
    [InlineData(590, 1010, true)]
    [InlineData(425, 825, true)]
    [InlineData(425, 1075, true)]
    [InlineData(100, 100, true)]
    [InlineData(625, 825, false)]
    [InlineData(360, 780, false)]
    [InlineData(1000, 100, false)]
    public void The_pointer_is_over_a_widget_where_a_widget_would_stop_a_press(float x, float y, bool over)
    {
        var runtime = Field(out _);

        // Takes effect at once, unlike a press: the question below is answered without running a
        // frame.
        runtime.Pointer.MoveTo(new Vector2(x, y));

        Assert.Equal(over, runtime.Pointer.IsOverWidget());
        // Both ways of asking must agree. Unusable and faded buttons and the bare panel count as
        // widgets here, while the label does not.
        Assert.Equal(over, runtime.Pointer.IsOverWidget(0));
    }

    [Fact]
    public void A_press_handler_sees_the_pointer_where_the_press_was()
    {
        var runtime = Field(out _);
        // Leaves the pointer somewhere other than the coming press, so a position that was not
        // updated before the handlers run would still be over the button.
        runtime.Pointer.MoveTo(new Vector2(590, 1010));

        // The press on the label lands on the box; the pointer was over a button before it, not during it.
        runtime.Pointer.Tap(new Vector2(625, 825));
        runtime.Frame(1f / 60);

        Assert.Equal("box-1 box-2", Journal);
    }
}
