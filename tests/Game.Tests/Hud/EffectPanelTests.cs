/*
 * Checks when the effect panel shows coin texts and tap marks, and where it puts them. The
 * constructor sets up a camera and one block in the fixture's scene, and Panel adds the panel
 * under test. The tests then call the level manager's strike and click handlers directly, with no
 * ball or real click, and read the copies that appear among a panel's children. No frames are run,
 * so texts and positions can be compared exactly.
 */
using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Hud;

public class EffectPanelTests
{
    private readonly LevelManagerFixture _f;
    private readonly Target _target;

    // The screen root of the first panel made: every later panel belongs to the same screen.
    private UIManager? _screen;

    /// <summary>
    /// The text is added first because the effect needs a reference to it. The tests read the
    /// TextWidget of the copy, so a copy's effect has to write into its own text and not into the
    /// prototype's.
    /// </summary>
    private readonly Template<MoneyUIEffect> _money = new(new Template("Money Effect", o =>
    {
        var text = o.AddComponent(new TextWidget());
        o.AddComponent(new MoneyUIEffect { Text = text });
    }));

    private readonly Template _tap = new("Tap Effect", _ => { });

    public EffectPanelTests()
    {
        _f = new LevelManagerFixture();
        var scene = _f.Runtime.Scene;
        // At the world origin, 5 units above and below: 192 pixels a unit, the origin at the screen's centre.
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f });
        var block = scene.CreateObject("Block").AddComponent(new Target());
        block.Health = 1000;
        _target = block;
    }

    /// <summary>An effect panel; the first one made is also the screen root's.</summary>
    private EffectPanel Panel(string name = "Effect Panel", bool screenRoots = true)
    {
        var scene = _f.Runtime.Scene;
        if (screenRoots)
        {
            var root = scene.CreateObject("UI Manager");
            // The root stays inactive until the manager and the panel are both in place, so that
            // they wake as a complete tree. The assertion after activation checks that the manager
            // then holds this very panel.
            root.SetActive(false);
            var manager = root.AddComponent(new UIManager { Session = _f.Session });
            _screen = manager;
            var obj = scene.CreateObject(name, root);
            var panel = obj.AddComponent(new EffectPanel { Session = _f.Session, Screen = manager, MoneyUIEffect = _money, TapEffect = _tap });
            root.SetActive(true);
            Assert.Same(panel, manager.EffectPanel);
            return panel;
        }

        // Another panel of the same screen, as the builder would give it the screen root.
        return scene.CreateObject(name).AddComponent(new EffectPanel { Session = _f.Session, Screen = _screen, MoneyUIEffect = _money, TapEffect = _tap });
    }

    /// <summary>
    /// Children includes inactive objects, so copies under a switched-off panel are found too. The
    /// match is by the name given to the template.
    /// </summary>
    private static List<SceneObject> Copies(EffectPanel panel, string name) =>
        panel.Owner.Children.Where(c => c.Name == name).ToList();

    private void Strike(int damage, Vector2 point) => _f.Manager.TargetOnDamaged(_target, damage, point);

    private void Tap(Vector2 screen)
    {
        // The click handler gets no position, so the pointer has to be moved before the call: the
        // effect appears where the pointer is at that moment.
        _f.Runtime.Pointer.MoveTo(screen);
        _f.Manager.TargetOnClicked(_target);
    }

    [Fact]
    public void A_strike_shows_plus_the_coins_in_white_where_it_struck()
    {
        var panel = Panel();

        Strike(37, new Vector2(1f, 2f));

        var copy = Assert.Single(Copies(panel, "Money Effect"));
        // One unit right of the centre and two above it: 540 + 192 = 732 and 960 + 2 * 192 = 1344.
        Assert.Equal(new Vector3(540 + 192, 960 + 384, 0), copy.Transform.Position);
        var text = copy.GetComponent<TextWidget>()!;
        Assert.Equal("+37", text.Text);
        Assert.Equal(ColorRgba.White, text.Color);
    }

    [Fact]
    public void A_strike_that_earns_nothing_still_shows_plus_zero()
    {
        var panel = Panel();

        Strike(0, Vector2.Zero);

        Assert.Equal("+0", Assert.Single(Copies(panel, "Money Effect")).GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void A_tap_shows_the_tap_effect_under_the_pointer()
    {
        var panel = Panel();

        Tap(new Vector2(300, 400));

        var copy = Assert.Single(Copies(panel, "Tap Effect"));
        Assert.Equal(new Vector3(300, 400, 0), copy.Transform.Position);
    }

    [Fact]
    public void An_inactive_panel_hears_neither_event_and_an_active_one_hears_each_once()
    {
        var panel = Panel();
        panel.Owner.SetActive(false);

        Strike(5, Vector2.Zero);
        Tap(new Vector2(10, 10));
        Assert.Empty(panel.Owner.Children);

        panel.Owner.SetActive(true);
        Strike(5, Vector2.Zero);
        Tap(new Vector2(10, 10));

        // Exactly one of each: the events from the inactive time are not made up for later, and
        // switching the panel on again does not make it listen twice.
        Assert.Single(Copies(panel, "Money Effect"));
        Assert.Single(Copies(panel, "Tap Effect"));
    }

    [Fact]
    public void Effects_always_go_to_the_screen_root_s_panel_whichever_panel_heard_the_event()
    {
        var screenPanel = Panel("Screen Panel");
        // With the screen root's panel off, the other panel is the one left to hear the events,
        // yet the copies must land under the first, which it reaches through Screen.
        screenPanel.Owner.SetActive(false);
        var other = Panel("Other Panel", screenRoots: false);

        Strike(5, Vector2.Zero);
        Tap(new Vector2(10, 10));

        Assert.Empty(other.Owner.Children);
        Assert.Single(Copies(screenPanel, "Money Effect"));
        Assert.Single(Copies(screenPanel, "Tap Effect"));
    }

    [Fact]
    public void PlayEffect_makes_a_child_of_the_panel_at_the_screen_position_and_hands_back_the_copy_s_kind()
    {
        var panel = Panel();
        panel.Owner.Transform.LocalPosition = new Vector3(100, 50, 0);
        panel.Owner.Transform.LocalScale = new Vector3(2f);

        var money = panel.PlayEffect(_money, new Vector3(700, 800, 0));
        var tap = panel.PlayEffect(_tap, new Vector3(20, 30, 0));

        Assert.Same(panel.Owner, money.Owner.Parent);
        Assert.NotSame(_money.Prototype, money);
        Assert.Equal(new Vector3(700, 800, 0), money.Transform.Position);
        // The position passed in is a screen position, so the panel's own offset and scale are
        // taken out: (700 - 100) / 2 = 300 and (800 - 50) / 2 = 375.
        Assert.Equal(new Vector3(300, 375, 0), money.Transform.LocalPosition);
        Assert.Same(panel.Owner, tap.Parent);
        Assert.Equal(new Vector3(20, 30, 0), tap.Transform.Position);
    }
}
