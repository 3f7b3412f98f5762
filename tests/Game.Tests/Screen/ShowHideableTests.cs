/*
 * Drives ShowHideable panels through opening, closing, interrupted and refused calls on a headless
 * runtime, checking state, active flags, events and callbacks at each stage. Make builds a panel
 * whose Probe component records its hooks, and a Panel wrapper collects its events; a test then
 * calls Show, Hide or Exit and steps frames through the host. An animated call returns in an
 * intermediate state and needs frames to finish, while one without animation finishes before it
 * returns. The last two tests build a plain ShowHideable by hand, because they need another
 * animator or other dependents.
 */
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Screen;

public class ShowHideableTests
{
    // A power of two, so that a state of one second plays to 0.99 in exactly 64 frames.
    private const float FRAME = 1f / 64;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene, clock or panel
    /// carries over from one case to the next.
    /// </summary>
    private readonly EngineRuntime _runtime = new(EngineServices.ForTests());
    private readonly HeadlessHost _host;

    public ShowHideableTests() => _host = new HeadlessHost(_runtime, FRAME);

    /// <summary>Counts the completion hooks, and what the panel reads while its flag changes.</summary>
    private sealed class Probe : ShowHideable
    {
        public int ShowCompletions { get; private set; }

        public int HideCompletions { get; private set; }

        /// <summary>
        /// Each entry is taken inside the flag change, so it keeps the state and the first
        /// dependent's flag as they were at that moment, which a check after the call could no
        /// longer see.
        /// </summary>
        public List<(bool Flag, ShowState State, bool DependentActive)> Activity { get; } = new();

        protected override void OnShowCompleted() => ShowCompletions++;

        protected override void OnHideCompleted() => HideCompletions++;

        protected override void OnActivate()
        {
            base.OnActivate();
            // A panel may have no dependents, so the count is checked before the first one is
            // read; such a panel records false.
            Activity.Add((true, CurrentShowState, DependObjects.Count > 0 && DependObjects[0].ActiveSelf));
        }

        protected override void OnDeactivate()
        {
            base.OnDeactivate();
            Activity.Add((false, CurrentShowState, DependObjects.Count > 0 && DependObjects[0].ActiveSelf));
        }
    }

    private sealed class Panel
    {
        public required Probe Probe { get; init; }

        public required SceneObject Dependent { get; init; }

        /// <summary>
        /// StateThen is the state copied while the event ran; reading the sender afterwards would
        /// give the final state instead.
        /// </summary>
        public List<(IShowHideable Sender, bool Value, ShowState StateThen)> Events { get; } = new();
    }

    /// <summary>A panel with one dependent; animated with "Show" and "Hide" states of one second when asked.</summary>
    private Panel Make(bool withAnimator, bool startActive = false)
    {
        var obj = _runtime.Scene.CreateObject("Panel");
        var dependent = _runtime.Scene.CreateObject("Dependent");
        // Both flags are set before the Probe is added and before the event is subscribed, so this
        // setup leaves nothing in Events.
        dependent.SetActive(startActive);
        obj.SetActive(startActive);
        var probe = obj.AddComponent(new Probe { DependObjects = [dependent] });
        if (withAnimator)
        {
            obj.AddComponent(new Animator()
                .AddState(new AnimationState("Show", 1f))
                .AddState(new AnimationState("Hide", 1f)));
        }

        var panel = new Panel { Probe = probe, Dependent = dependent };
        probe.ShowStateChanged += (sender, value) => panel.Events.Add((sender, value, probe.CurrentShowState));
        return panel;
    }

    /// <summary>
    /// An animation needs both an animator and the animate flag. Each row lacks at least one of
    /// them, so the opening has to finish inside the call.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // no animator to play
    [InlineData(true, false)] // an animator, but no animation asked for
    [InlineData(false, false)]
    public void A_show_without_animation_completes_before_it_returns(bool withAnimator, bool animate)
    {
        var panel = Make(withAnimator);
        var completions = 0;
        // Starts as the opposite of the expected value, so a completion that never ran could not
        // pass for one that saw Show.
        var stateAtCompletion = ShowState.Hide;
        var hookRunsAtCompletion = 0;

        panel.Probe.Show(animate, () =>
        {
            completions++;
            stateAtCompletion = panel.Probe.CurrentShowState;
            hookRunsAtCompletion = panel.Probe.ShowCompletions;
        });

        Assert.Equal(1, completions);
        Assert.Equal(ShowState.Show, stateAtCompletion);
        Assert.Equal(1, hookRunsAtCompletion); // the hook runs before the completion action
        Assert.True(panel.Probe.Showing);
        Assert.True(panel.Dependent.ActiveSelf);
        Assert.Equal(ShowState.Show, panel.Probe.CurrentShowState);
        // One event for the one change, and its subscribers still read the state before it.
        var e = Assert.Single(panel.Events);
        Assert.Same(panel.Probe, e.Sender);
        Assert.True(e.Value);
        Assert.Equal(ShowState.Hide, e.StateThen);

        // A few more frames would bring out a second completion or event left waiting for a later
        // update.
        _host.Frames(3);
        Assert.Equal(1, completions);
        Assert.Single(panel.Events);
    }

    [Fact]
    public void An_animated_show_completes_once_the_show_state_has_played_to_0_99()
    {
        var panel = Make(withAnimator: true);
        var completions = 0;

        panel.Probe.Show(true, () => completions++);

        // The flag, the dependent and the event all switch at the start of an animated opening;
        // the completion alone waits for the end.
        Assert.True(panel.Probe.Showing);
        Assert.True(panel.Dependent.ActiveSelf);
        Assert.Single(panel.Events);
        Assert.Equal(ShowState.ShowAnimation, panel.Probe.CurrentShowState);
        Assert.Equal(0, completions);

        // 63 frames of 1/64 s make 0.984, still under 0.99. The next frame brings the state to 1.0
        // and completes the opening, so the two checks close in on the threshold from both sides.
        _host.Frames(63); // 0.984 of the state
        Assert.Equal(ShowState.ShowAnimation, panel.Probe.CurrentShowState);
        Assert.Equal(0, completions);
        Assert.Equal(0, panel.Probe.ShowCompletions);

        _host.Frames(1);
        Assert.Equal(ShowState.Show, panel.Probe.CurrentShowState);
        Assert.Equal(1, completions);
        Assert.Equal(1, panel.Probe.ShowCompletions);

        _host.Frames(5);
        Assert.Equal(1, completions);
        Assert.Single(panel.Events);
        // The wait's carrier removed itself with its wait.
        Assert.Null(panel.Probe.GetComponent<SimpleCoroutine>());
    }

    [Fact]
    public void An_animated_hide_raises_the_event_only_at_its_end()
    {
        var panel = Make(withAnimator: true);
        // Opens the panel at once, then drops the opening's event, so that what Events holds later
        // belongs to the closing.
        panel.Probe.Show(false, null);
        panel.Events.Clear();
        var completions = 0;

        panel.Probe.Hide(true, () => completions++);

        // Unlike an opening, a closing leaves the flag, the dependents and the event untouched
        // until its animation has played, so the panel stays visible meanwhile.
        Assert.Equal(ShowState.HideAnimation, panel.Probe.CurrentShowState);
        Assert.True(panel.Probe.Showing);
        Assert.True(panel.Dependent.ActiveSelf);
        Assert.Empty(panel.Events);

        _host.Frames(63);
        Assert.Equal(ShowState.HideAnimation, panel.Probe.CurrentShowState);
        Assert.Empty(panel.Events);

        _host.Frames(1);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
        Assert.False(panel.Probe.Showing);
        Assert.False(panel.Dependent.ActiveSelf);
        Assert.Equal(1, completions);
        Assert.Equal(1, panel.Probe.HideCompletions);
        var e = Assert.Single(panel.Events);
        Assert.False(e.Value);
        // The event comes before the final state is stored, so its subscriber still reads
        // HideAnimation although Showing ends up false.
        Assert.Equal(ShowState.HideAnimation, e.StateThen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hide_without_animation_closes_the_panel_and_its_dependents_at_once(bool withAnimator, bool animate)
    {
        var panel = Make(withAnimator);
        panel.Probe.Show(false, null);
        var completions = 0;

        panel.Probe.Hide(animate, () => completions++);

        Assert.Equal(1, completions);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
        Assert.False(panel.Probe.Showing);
        Assert.False(panel.Dependent.ActiveSelf);
        // Even a closing without animation passes through HideAnimation, which is why the second
        // activity entry below holds that state and not Show.
        Assert.Equal([true, false], panel.Events.Select(e => e.Value));
        // The handlers ran inside the flag changes, dependents already switched, state not yet stored.
        Assert.Equal([(true, ShowState.Hide, true), (false, ShowState.HideAnimation, false)], panel.Probe.Activity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hide_during_the_opening_is_accepted_and_the_opening_never_completes(bool animateHide)
    {
        var panel = Make(withAnimator: true);
        var shows = 0;
        var hides = 0;
        panel.Probe.Show(true, () => shows++);
        // 30 of 64 frames leave the opening at about 0.47, well before it can complete.
        _host.Frames(30);

        panel.Probe.Hide(animateHide, () => hides++);
        // 200 frames are 3.125 s, longer than the rest of the opening and a whole closing
        // together, so a wait left over from the opening would have fired by now.
        _host.Frames(200);

        Assert.Equal(0, shows);
        Assert.Equal(0, panel.Probe.ShowCompletions);
        Assert.Equal(1, hides);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
        Assert.False(panel.Probe.Showing);
        Assert.Equal([true, false], panel.Events.Select(e => e.Value));

        // Opened again, it completes normally and only once.
        panel.Probe.Show(true, () => shows++);
        _host.Frames(64);
        // Both openings raise the same counter, so exactly 1 also shows that the abandoned
        // opening's callback did not come back with the second one.
        Assert.Equal(1, shows);
        Assert.Equal(ShowState.Show, panel.Probe.CurrentShowState);
    }

    [Fact]
    public void Show_during_the_closing_animation_fails_and_changes_nothing()
    {
        var panel = Make(withAnimator: true);
        panel.Probe.Show(false, null);
        panel.Probe.Hide(true, null);
        var ran = false;

        var e = Assert.Throws<InvalidOperationException>(() => panel.Probe.Show(false, () => ran = true));

        // Compared with the framework's own default text rather than a literal, so the check holds
        // in any language the runtime reports in.
        Assert.Equal(new InvalidOperationException().Message, e.Message);
        Assert.False(ran);
        Assert.Equal(ShowState.HideAnimation, panel.Probe.CurrentShowState);
        // The panel is still active during the closing, and the one event is that of the first
        // Show.
        Assert.True(panel.Probe.Showing);
        Assert.Single(panel.Events);

        // The closing goes on undisturbed.
        _host.Frames(64);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
    }

    [Fact]
    public void Hide_on_a_closed_panel_fails_with_the_default_message_and_changes_nothing()
    {
        // Panels from Make start inactive unless asked otherwise, so there is nothing here to
        // close.
        var panel = Make(withAnimator: false);
        var ran = false;

        var e = Assert.Throws<InvalidOperationException>(() => panel.Probe.Hide(false, () => ran = true));

        Assert.Equal(new InvalidOperationException().Message, e.Message);
        Assert.False(ran);
        Assert.Equal(0, panel.Probe.HideCompletions);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
        Assert.False(panel.Probe.Showing);
        Assert.Empty(panel.Events);
    }

    [Fact]
    public void A_panel_placed_active_starts_in_Hide_refuses_Show_and_closes_through_the_closing_state()
    {
        // The state starts at Hide even though the object is active, so the two disagree. Show is
        // refused and closing is accepted, which means the active flag decides here, not the
        // state.
        var panel = Make(withAnimator: true, startActive: true);
        Assert.True(panel.Probe.Showing);
        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);

        Assert.Throws<InvalidOperationException>(() => panel.Probe.Show(false, null));
        Assert.Empty(panel.Events);

        // Exit takes the animated way out: the panel enters HideAnimation and needs the same 64
        // frames as Hide(true, ...).
        panel.Probe.Exit();
        Assert.Equal(ShowState.HideAnimation, panel.Probe.CurrentShowState);
        _host.Frames(64);

        Assert.Equal(ShowState.Hide, panel.Probe.CurrentShowState);
        Assert.False(panel.Probe.Showing);
        Assert.False(panel.Dependent.ActiveSelf);
        Assert.Equal(1, panel.Probe.HideCompletions);
        Assert.False(Assert.Single(panel.Events).Value);
    }

    [Fact]
    public void A_panel_whose_animator_has_no_show_state_stays_in_the_opening()
    {
        var obj = _runtime.Scene.CreateObject("Panel");
        obj.SetActive(false);
        var panel = obj.AddComponent(new ShowHideable());
        // The half-second Idle ends long before the 200 frames (3.125 s) do. Another state running
        // out must not count as the show animation having played.
        obj.AddComponent(new Animator().AddState(new AnimationState("Idle", 0.5f)));

        panel.Show(true, null);
        _host.Frames(200);

        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        Assert.True(panel.Showing);
    }

    [Fact]
    public void A_dependent_that_is_gone_does_not_stop_the_others_from_closing()
    {
        var gone = _runtime.Scene.CreateObject("Gone");
        var kept = _runtime.Scene.CreateObject("Kept");
        var obj = _runtime.Scene.CreateObject("Panel");
        obj.SetActive(false);
        // The object to be destroyed comes first in the list, so the closing has to get past it to
        // reach the other.
        var panel = obj.AddComponent(new ShowHideable { DependObjects = [gone, kept] });
        panel.Show(false, null);

        gone.DestroyImmediate();
        panel.Hide(false, null);

        Assert.False(kept.ActiveSelf);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
    }
}
