/*
 * Checks two services of SimpleCoroutine: WaitUntil, which tests a condition frame by frame and
 * then runs an action, and DelayEnumerator, which another component's routine yields in order to
 * wait in game time. The tests make the coroutine with Create, on a given object or on a carrier
 * it makes itself, and count condition tests and action runs to pin down the timing. Time moves
 * only when the host runs frames, so whatever is seen before that happened inside the call.
 */
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Field;

public class SimpleCoroutineTests
{
    private const float FRAME = 1f / 60;

    /// <summary>Gives a test a component of its own on which to start routines.</summary>
    private sealed class Driver : Component
    {
    }

    [Fact]
    public void The_condition_is_first_tested_inside_WaitUntil_and_a_condition_that_holds_finishes_at_once()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var panel = runtime.Scene.CreateObject("Panel");
        var coroutine = SimpleCoroutine.Create(runtime.Scene, panel, autoDestruct: false);
        var tests = 0;
        var runs = 0;

        // The condition counts its own calls and holds from the first one, so a count still at 1
        // after five more frames means the testing has stopped.
        coroutine.WaitUntil(() => ++tests > 0, () => runs++);

        Assert.Equal(1, tests);
        Assert.Equal(1, runs);
        new HeadlessHost(runtime, FRAME).Frames(5);
        Assert.Equal(1, tests);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_condition_is_tested_once_a_frame_and_the_action_runs_once_when_it_holds()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var coroutine = SimpleCoroutine.Create(runtime.Scene, runtime.Scene.CreateObject("Panel"), autoDestruct: false);
        var host = new HeadlessHost(runtime, FRAME);
        var open = false;
        var tests = 0;
        var runs = 0;

        coroutine.WaitUntil(() => { tests++; return open; }, () => runs++);
        Assert.Equal(1, tests);

        host.Frames(3);
        // One test inside WaitUntil plus one for each of the three frames.
        Assert.Equal(4, tests);
        Assert.Equal(0, runs);

        open = true;
        host.Frames(1);
        Assert.Equal(5, tests);
        Assert.Equal(1, runs);

        host.Frames(3);
        Assert.Equal(5, tests);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AutoDestruct_removes_at_once_the_component_or_the_carrier_it_made_itself(bool withTarget, bool autoDestruct)
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var panel = runtime.Scene.CreateObject("Panel");
        var coroutine = SimpleCoroutine.Create(runtime.Scene, withTarget ? panel : null, autoDestruct);
        var carrier = coroutine.Owner;
        Assert.Equal(autoDestruct, coroutine.AutoDestruct);
        Assert.Equal(withTarget ? "Panel" : "SimpleCoroutine", carrier.Name);
        Assert.Same(coroutine, carrier.GetComponent<SimpleCoroutine>());

        var aliveInAction = false;
        // A condition that holds at once finishes inside WaitUntil, before any frame's end: whatever is
        // gone right after the call went at once.
        coroutine.WaitUntil(() => true, () => aliveInAction = coroutine.IsAlive);

        // The action runs before the removal, so it can still use the coroutine.
        Assert.True(aliveInAction);
        Assert.Equal(!autoDestruct, coroutine.IsAlive);
        // Only a carrier that Create made goes as a whole; a panel passed in loses just the
        // component.
        Assert.Equal(!(autoDestruct && !withTarget), carrier.IsAlive);
        Assert.True(panel.IsAlive);
        Assert.Equal(autoDestruct ? null : coroutine, carrier.GetComponent<SimpleCoroutine>());
    }

    [Fact]
    public void A_removal_done_in_the_action_leaves_nothing_to_finish()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var coroutine = SimpleCoroutine.Create(runtime.Scene, null, autoDestruct: true);
        var carrier = coroutine.Owner;

        // The action takes away the coroutine's own carrier, so the removal that autoDestruct asks
        // for afterwards finds the object gone and must cope without logging an error.
        coroutine.WaitUntil(() => true, () => carrier.DestroyImmediate());

        Assert.False(carrier.IsAlive);
        Assert.Empty(((Engine.Diagnostics.MemoryLog)runtime.Log).Errors);
    }

    [Fact]
    public void A_wait_cut_off_by_deactivation_never_runs_its_action()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        var panel = runtime.Scene.CreateObject("Panel");
        var coroutine = SimpleCoroutine.Create(runtime.Scene, panel, autoDestruct: true);
        var host = new HeadlessHost(runtime, FRAME);
        var open = false;
        var runs = 0;
        coroutine.WaitUntil(() => open, () => runs++);
        host.Frames(2);

        // Deactivating the panel ends the routine for good: the condition turns true in the
        // meantime, yet activating the panel again does not resume the wait.
        panel.SetActive(false);
        open = true;
        host.Frames(2);
        panel.SetActive(true);
        host.Frames(3);

        Assert.Equal(0, runs);
        // Never finished, so never removed either.
        Assert.True(coroutine.IsAlive);
    }

    [Fact]
    public void DelayEnumerator_calls_back_after_the_delay_in_game_time_and_lets_its_caller_go_on()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        runtime.Clock.TimeScale = 2;
        var driver = runtime.Scene.CreateObject("Driver").AddComponent<Driver>();
        var host = new HeadlessHost(runtime, FRAME);
        var steps = new List<string>();

        IEnumerator<object?> Outer()
        {
            steps.Add("before");
            yield return SimpleCoroutine.DelayEnumerator(1f, () => steps.Add("delayed"));
            steps.Add("after");
            // A null callback is allowed and leaves a plain wait.
            yield return SimpleCoroutine.DelayEnumerator(0f, null);
            steps.Add("end");
        }

        // StartRoutine runs the routine up to its first yield before it returns, so the first step
        // is recorded without a frame.
        driver.StartRoutine(Outer());
        Assert.Equal(new[] { "before" }, steps);

        // One second of game time is half a real second at a time scale of 2.
        host.RunFor(0.45);
        Assert.Equal(new[] { "before" }, steps);

        Assert.True(host.RunUntil(() => steps.Count > 1, 1));
        // The clock starts with the runtime, so RealTime covers the whole wait: 0.5 s, plus at
        // most one frame because the wait ends on a frame boundary.
        Assert.InRange(runtime.Clock.RealTime, 0.5 - 0.001, 0.5 + FRAME + 0.001);
        // The callback runs before the outer routine goes on, and both happen within the same
        // frame.
        Assert.Equal(new[] { "before", "delayed", "after" }, steps);

        // A wait of zero lasts until the following frame.
        host.Frames(1);
        Assert.Equal(new[] { "before", "delayed", "after", "end" }, steps);
    }
}
