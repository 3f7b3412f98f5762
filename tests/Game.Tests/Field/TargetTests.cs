/*
 * Checks a target from its first health value to its death: its tint, the label it borrows,
 * strikes, presses, and the label's place on the screen. The constructor sets up a runtime, a
 * camera, a label provider and a moved parent; xUnit makes a new instance for each test case, so
 * these are not shared. A typical test makes a target with NewTarget, writes Health, which borrows
 * a label, and then strikes it. Hit raises its events and requests removal during the call, while
 * the object itself goes with the frame.
 */
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class TargetTests
{
    // Channels in halves and quarters, so that blends at t = 0, 0.5 and 1 are exact.
    private static readonly ColorRgba[] Palette =
    {
        new(0, 0, 0, 1),
        new(1, 0, 0, 1),
        new(1, 1, 0, 1),
        new(0, 1, 0, 1),
        new(0, 1, 1, 1),
        new(0, 0, 1, 1),
        new(1, 0, 1, 0.5f),
    };

    private readonly EngineRuntime _runtime = new(EngineServices.ForTests());
    private readonly HeadlessHost _host;
    private readonly LabelProvider _provider;
    private readonly SceneObject _level;
    /// <summary>
    /// Nothing else in these tests makes a particle effect, so counting the effects in the scene
    /// counts deaths.
    /// </summary>
    private readonly Template _burst = new("Burst", obj => obj.AddComponent(new ParticleEffect()));

    public TargetTests()
    {
        _host = new HeadlessHost(_runtime, 1f / 60);
        // The camera is there before any label, because a label finds the main camera to place
        // itself by.
        _runtime.Scene.CreateObject("Main Camera").AddComponent(new Camera());
        _provider = LabelProvider.OnNewCanvas(_runtime.Scene);
        // A moved and turned parent, so that world and local placements differ.
        _level = _runtime.Scene.CreateObject("Level");
        _level.Transform.Position = new Vector3(1, -2, 0);
        _level.Transform.LocalRotation = 30;
    }

    private Scene Scene => _runtime.Scene;

    /// <summary>
    /// The defaults give a target with all its parts under the moved and turned level; the flags
    /// leave out the provider, the parent or the animator. Health is not written here, so the
    /// provider has lent nothing yet.
    /// </summary>
    private Target NewTarget(string name = "Block", bool withProvider = true, bool topLevel = false, bool animated = true)
    {
        var obj = topLevel ? Scene.CreateObject(name) : _level.CreateChild(name);
        obj.Layer = (int)Layer.Target;
        obj.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0);
        var sprite = obj.AddComponent(new ShapeRenderer());
        var anim = animated
            ? obj.AddComponent(new Animator { DefaultState = "Idle" })
                .AddState(new AnimationState("Idle", 1f))
                .AddState(new AnimationState("Hit", 0.2f))
                .AddTrigger("Hit", "Hit")
            : null;
        var target = obj.AddComponent(new Target { Colors = Palette.ToList(), Sprite = sprite, Animator = anim, DieParticleTemplate = _burst });
        if (withProvider)
        {
            target.TargetUIProvider = _provider;
        }

        return target;
    }

    private static ShapeRenderer Sprite(Target target) => target.GetComponent<ShapeRenderer>()!;

    private static Animator Anim(Target target) => target.GetComponent<Animator>()!;

    private static string ShownOn(TargetUI label) => label.GetComponent<TextWidget>()!.Text;

    private IEnumerable<ParticleEffect> Bursts() => Scene.FindAll<ParticleEffect>();

    /// <summary>
    /// The palette colours sit at 0, 10, 100, 500, 5000, 15000 and 30000, with a blend between
    /// neighbours: 55 is (55 - 10) / 90 = 0.5 of the way from the second colour to the third. 30000
    /// itself keeps the last colour; above it the remainder counts, so 60000 is tinted like 0. A
    /// negative number takes the first colour.
    /// </summary>
    public static TheoryData<int, ColorRgba> Tints => new()
    {
        { 0, Palette[0] },
        { 1, new ColorRgba(0.1f, 0, 0, 1) },
        { 10, Palette[1] },
        { 55, new ColorRgba(1, 0.5f, 0, 1) },
        { 100, Palette[2] },
        { 300, new ColorRgba(0.5f, 1, 0, 1) },
        { 500, Palette[3] },
        { 2750, new ColorRgba(0, 1, 0.5f, 1) },
        { 5000, Palette[4] },
        { 5500, new ColorRgba(0, 0.5f, 1, 1) },
        // The fifth band is steep: its colour is reached at 6000 and held to 15000.
        { 6000, Palette[5] },
        { 10000, Palette[5] },
        { 15000, Palette[5] },
        { 22500, new ColorRgba(0.5f, 0, 1, 0.75f) },
        { 30000, Palette[6] },
        // Above 30000 the table starts again.
        { 30001, new ColorRgba(0.1f, 0, 0, 1) },
        { 30010, Palette[1] },
        { 60000, Palette[0] },
        { -1, Palette[0] },
        { int.MinValue, Palette[0] },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void The_tint_follows_the_health_bands(int number, ColorRgba expected)
    {
        // The tint needs only Colors, so this target is made without a scene object.
        var target = new Target { Colors = Palette.ToList() };

        Assert.Equal(expected, target.GetColorForNumber(number));
    }

    [Fact]
    public void A_number_above_the_table_wraps_to_its_remainder()
    {
        var target = new Target { Colors = Palette.ToList() };

        Assert.Equal(target.GetColorForNumber(1), target.GetColorForNumber(30001));
        Assert.Equal(target.GetColorForNumber(12345), target.GetColorForNumber(12345 + 30000));
        // The largest int leaves a remainder of 23647, which falls in the last band.
        Assert.Equal(target.GetColorForNumber(int.MaxValue % 30000), target.GetColorForNumber(int.MaxValue));
    }

    [Fact]
    public void The_first_health_write_borrows_one_label_that_shows_the_number_and_follows_the_target()
    {
        var target = NewTarget();

        target.Health = 4321;
        target.Health = 77;

        var label = Assert.Single(_provider.Lent);
        Assert.Same(label, target.TargetUI);
        Assert.Same(target, label.Target);
        Assert.Equal(77, label.HealthPoints);
        Assert.Equal("77", ShownOn(label));
        Assert.Equal(target.GetColorForNumber(77), Sprite(target).Style.Color);
    }

    [Fact]
    public void A_removed_label_counts_as_none_and_the_next_write_borrows_a_new_one()
    {
        var target = NewTarget();
        target.Health = 5;
        var first = Assert.Single(_provider.Lent);

        // DestroyImmediate makes the label dead before the next write; with Destroy it would last
        // until a frame has run.
        first.Owner.DestroyImmediate();
        target.Health = 4;

        Assert.Equal(2, _provider.Lent.Count);
        var second = _provider.Lent[1];
        Assert.Same(second, target.TargetUI);
        Assert.Equal(4, second.HealthPoints);
    }

    [Fact]
    public void A_target_without_a_provider_is_tinted_but_has_no_label()
    {
        var target = NewTarget(withProvider: false);

        target.Health = 55;

        Assert.Null(target.TargetUI);
        Assert.Equal(new ColorRgba(1, 0.5f, 0, 1), Sprite(target).Style.Color);
        Assert.Empty(_provider.Lent);
    }

    [Fact]
    public void The_first_frame_writes_the_health_again()
    {
        var target = NewTarget();
        target.Health = 42;
        var label = target.TargetUI!;
        // The label and the tint are spoiled behind the target's back while its Health stays 42,
        // so only a fresh write in the first frame can put them right.
        label.HealthPoints = 0;
        Sprite(target).Style = Sprite(target).Style with { Color = ColorRgba.White };

        _host.Frames(1);

        Assert.Equal(42, label.HealthPoints);
        Assert.Equal(target.GetColorForNumber(42), Sprite(target).Style.Color);
        Assert.Single(_provider.Lent);
    }

    [Theory]
    [InlineData(20, 5, 5, 15)]
    [InlineData(7, 0, 0, 7)] // a strike of nothing still plays the hit
    [InlineData(7, 6, 6, 1)]
    public void A_strike_that_leaves_health_reports_the_damage_and_plays_the_hit(int health, int damage, int applied, int left)
    {
        var target = NewTarget();
        target.Health = health;
        // The first frame writes the health again and starts the animator, so it is run before the
        // strike to keep both out of what is checked.
        _host.Frames(1);
        var seen = new List<(int Damage, Vector2 Point, int HealthThen)>();
        // The handler reads Health during the event, which shows that it is already lowered when
        // Damaged is raised.
        target.Damaged += (t, d, p) => seen.Add((d, p, t.Health));
        var died = 0;
        target.Died += _ => died++;

        var result = target.Hit(damage, new Vector2(3, 4));
        // The frame lets the animator act on the trigger before its state is read.
        _host.Frames(1);

        Assert.Equal(applied, result);
        Assert.Equal(new[] { (applied, new Vector2(3, 4), left) }, seen);
        Assert.Equal(left, target.Health);
        Assert.Equal(left, target.TargetUI!.HealthPoints);
        Assert.Equal(target.GetColorForNumber(left), Sprite(target).Style.Color);
        Assert.Equal(Target.HitHash, Anim(target).GetCurrentStateInfo().ShortNameHash);
        Assert.Equal(Animator.StringToHash("Hit"), Target.HitHash);
        Assert.Equal(0, died);
        Assert.True(target.Owner.IsAlive);
        Assert.Empty(Bursts());
    }

    [Theory]
    [InlineData(7, 10, 7)] // more than is left: only what is left
    [InlineData(7, 7, 7)]
    [InlineData(0, 5, 0)] // a level can hand out 0: the first strike reports 0 and kills
    public void A_strike_that_takes_the_last_health_is_counted_before_the_target_dies(int health, int damage, int applied)
    {
        var target = NewTarget();
        target.Health = health;
        _host.Frames(1);
        var label = target.TargetUI!;
        // The entries record the order of the two events and what holds at the moment of each:
        // Damaged comes first, with health at 0 and the object alive, and Died follows once the
        // label has gone back.
        var events = new List<string>();
        target.Damaged += (t, d, _) => events.Add($"damaged {d} at {t.Health}, alive {t.Owner.IsAlive}");
        target.Died += t => events.Add($"died, label returned {_provider.Returned.Contains(label)}");
        // The level is moved and turned, so a burst placed by the target's local position, or
        // given its rotation, would fail the checks below.
        var world = target.Transform.Position;

        var result = target.Hit(damage, Vector2.Zero);

        Assert.Equal(applied, result);
        Assert.Equal(new[] { $"damaged {applied} at 0, alive True", "died, label returned True" }, events);
        Assert.Equal(new[] { label }, _provider.Returned);
        Assert.Equal(0, label.HealthPoints);
        var burst = Assert.Single(Bursts());
        // A burst parented to the target or the level would depend on them; as a root object it
        // outlasts the frame that removes the target.
        Assert.Null(burst.Owner.Parent);
        Assert.Equal(world, burst.Transform.Position);
        Assert.Equal(0f, burst.Transform.Rotation);

        _host.Frames(1);
        Assert.False(target.Owner.IsAlive);
        Assert.False(label.IsAlive);
        Assert.True(burst.IsAlive);
    }

    [Fact]
    public void A_target_without_a_provider_still_dies()
    {
        var target = NewTarget(withProvider: false);
        target.Health = 3;
        var died = 0;
        target.Died += _ => died++;

        // No frame has run yet, so this also shows that a target can be struck before its first
        // one.
        target.Hit(5, Vector2.Zero);
        _host.Frames(1);

        Assert.Equal(1, died);
        Assert.Single(Bursts());
        Assert.False(target.Owner.IsAlive);
    }

    [Fact]
    public void A_target_without_an_animator_takes_strikes_all_the_same()
    {
        var target = NewTarget(animated: false);
        target.Health = 10;

        Assert.Equal(4, target.Hit(4, Vector2.Zero));
        Assert.Equal(6, target.Health);
    }

    [Fact]
    public void A_target_on_its_way_out_takes_no_second_strike_in_the_same_frame()
    {
        var target = NewTarget();
        target.Health = 2;
        var damaged = 0;
        var died = 0;
        target.Damaged += (_, _, _) => damaged++;
        target.Died += _ => died++;

        Assert.Equal(2, target.Hit(5, Vector2.Zero));
        // The object stays until a frame has run, so Hit itself has to turn this strike away: it
        // returns 0 and raises nothing.
        Assert.Equal(0, target.Hit(5, Vector2.Zero));

        Assert.Equal(1, damaged);
        Assert.Equal(1, died);
        Assert.Single(_provider.Returned);
        Assert.Single(Bursts());
    }

    [Fact]
    public void The_targets_of_a_level_that_is_asked_to_go_take_no_strikes()
    {
        var target = NewTarget();
        target.Health = 9;
        var damaged = 0;
        target.Damaged += (_, _, _) => damaged++;

        // The request is made on the parent, and a child's own flag does not follow it, so Hit has
        // to take the ancestors into account.
        _level.Destroy();

        Assert.Equal(0, target.Hit(3, Vector2.Zero));
        Assert.Equal(0, damaged);
        Assert.Equal(9, target.Health);
        Assert.Empty(Bursts());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_press_is_reported_unless_the_pointer_is_over_a_widget(bool overWidget, int expectedClicks)
    {
        var target = NewTarget("Block 3");
        var button = _provider.Owner.CreateChild("Button").AddComponent(new ImageWidget { Size = new Vector2(200, 200) });
        button.Transform.Position = new Vector3(300, 300, 0);
        _runtime.Pointer.MoveTo(overWidget ? new Vector2(300, 300) : new Vector2(800, 1500));
        var clicked = new List<Target>();
        target.Clicked += clicked.Add;

        // Called directly, without the pointer's dispatch, so it is the target that checks for a
        // widget under the pointer.
        target.OnPointerPress();

        Assert.Equal(expectedClicks, clicked.Count);
        Assert.All(clicked, t => Assert.Same(target, t));
        var log = (MemoryLog)_runtime.Log;
        Assert.Equal(expectedClicks == 1 ? new[] { "Target pressed: Block 3" } : Array.Empty<string>(), log.Debugs);
        Assert.Empty(log.Infos);
    }

    [Fact]
    public void A_press_on_the_collider_reaches_the_target_through_the_pointer()
    {
        var target = NewTarget();
        target.Health = 5;
        // Every screen point is made to hit the target, so the test needs no physics world.
        _runtime.Pointer.ColliderAt = _ => target.Owner;
        var clicks = 0;
        target.Clicked += _ => clicks++;

        _runtime.Pointer.Tap(new Vector2(500, 900));
        _host.Frames(1);

        // The level logic strikes a pressed target; the press alone does not.
        Assert.Equal(1, clicks);
        Assert.Equal(5, target.Health);
    }

    [Fact]
    public void A_label_follows_its_target_on_the_screen_and_stays_still_when_the_target_is_gone()
    {
        // A top-level target keeps the parent's offset and rotation out of the exact comparisons
        // below.
        var target = NewTarget(topLevel: true);
        target.Transform.Position = new Vector3(1, 2, 0);
        target.Health = 12;
        var label = target.TargetUI!;

        _host.Frames(1);
        // The default camera shows 5 units either side of the origin: 192 pixels a unit.
        Assert.Equal(new Vector3(540 + 192, 960 + 384, 0), label.Transform.Position);

        target.Transform.Position = new Vector3(-1, 0, 0);
        _host.Frames(1);
        // One unit left of the centre is 540 - 192 pixels across, and a height of 0 is the middle
        // line at 960.
        Assert.Equal(new Vector3(540 - 192, 960, 0), label.Transform.Position);

        // The target goes by Destroy and not by a strike, so its label is not handed back and
        // stays on the screen.
        target.Owner.Destroy();
        _host.Frames(1);
        // Moving the transform of the removed target shows that the label no longer follows it.
        target.Transform.Position = new Vector3(2, 2, 0);
        _host.Frames(3);

        Assert.True(label.IsAlive);
        Assert.Equal(new Vector3(540 - 192, 960, 0), label.Transform.Position);
        Assert.Equal(12, label.HealthPoints);
        Assert.Equal("12", ShownOn(label));
    }

    [Fact]
    public void A_label_keeps_the_camera_it_found()
    {
        var target = NewTarget();
        target.Health = 1;
        var label = target.TargetUI!;
        var first = label.Camera;
        Assert.Same(Camera.Main(Scene), first);

        // Switching the first camera off makes the new one the main camera, so a label that looked
        // it up again would now give the second.
        first!.Owner.SetActive(false);
        var second = Scene.CreateObject("Other Camera").AddComponent(new Camera { OrthographicSize = 10 });
        Assert.Same(second, Camera.Main(Scene));

        Assert.Same(first, label.Camera);
    }

    [Fact]
    public void A_label_without_a_target_stays_where_it_is()
    {
        // Taken straight from the provider, so no target has claimed it; the frames must pass
        // without moving it.
        var label = _provider.GetTargetUI();
        label.Transform.Position = new Vector3(10, 20, 0);

        _host.Frames(2);

        Assert.Equal(new Vector3(10, 20, 0), label.Transform.Position);
    }

    [Fact]
    public void The_target_layer_is_eight()
    {
        // Objects carry their layer as a plain number, as NewTarget's cast shows, so a shift in
        // the enum would cause no compile error.
        Assert.Equal(8, (int)Layer.Target);
    }
}
