/*
 * Checks calls that a component schedules with CallLater: when they run, in what order, and what
 * cancels them. Each test adds Probe components that write to a shared journal, schedules calls,
 * steps the runtime by single frames or through a HeadlessHost, and then reads the journal. The
 * handle returned by CallLater tells whether its call is still pending and can cancel it.
 */
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Frame;

public class DelayedCallTests
{
    [Fact]
    public void A_delayed_call_runs_once_after_its_game_time_delay()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        // Empties the journal once the probe is in the scene, so that it holds only what happens
        // from here on.
        journal.Clear();
        // Game time runs at double speed, so each frame of 0.1 adds 0.2. Four frames reach 0.8,
        // short of the delay of 1, and the fifth makes the call due.
        runtime.Clock.TimeScale = 2f;

        var call = probe.CallLater(probe.Ping, 1f);
        var host = new HeadlessHost(runtime, 0.1f);
        host.Frames(4);
        Assert.DoesNotContain(journal, j => j.Contains("ping", StringComparison.Ordinal));
        Assert.True(call.IsPending);
        host.Frames(1);
        Assert.Single(journal, j => j.StartsWith("p.ping@1.00", StringComparison.Ordinal));
        Assert.False(call.IsPending);
        // Ten more frames cover the delay twice over, so a call that repeated itself would show up
        // in the journal.
        host.Frames(10);
        Assert.Single(journal, j => j.Contains("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_a_handle_drops_that_call_alone_and_twice_is_harmless()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        var first = probe.CallLater(() => journal.Add("first"), 0.1f);
        probe.CallLater(() => journal.Add("second"), 0.2f);
        Assert.Equal(2, runtime.DelayedCalls.PendingCount(probe));

        first.Cancel();
        first.Cancel();
        Assert.False(first.IsPending);
        // The second Cancel must not count against the other call, so one is still pending.
        Assert.Equal(1, runtime.DelayedCalls.PendingCount(probe));
        new HeadlessHost(runtime).Frames(30);

        Assert.Equal(new[] { "second" }, journal.Where(j => j is "first" or "second"));
        // Cancelling again after the other call has run must not throw either.
        first.Cancel();
    }

    [Fact]
    public void A_pending_call_survives_deactivation_but_not_destruction()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var kept = runtime.Scene.CreateObject("kept").AddComponent(new Probe { Journal = journal, Tag = "k" });
        var gone = runtime.Scene.CreateObject("gone").AddComponent(new Probe { Journal = journal, Tag = "g" });
        kept.CallLater(kept.Ping, 0.1f);
        var dropped = gone.CallLater(gone.Ping, 0.1f);
        // An inactive owner keeps its pending call, which still runs when due.
        kept.Owner.SetActive(false);
        // Destroying the owner drops its call, and the handle then reports it as no longer
        // pending.
        gone.Owner.Destroy();

        new HeadlessHost(runtime).Frames(20);

        Assert.Contains(journal, j => j.StartsWith("k.ping", StringComparison.Ordinal));
        Assert.DoesNotContain(journal, j => j.StartsWith("g.ping", StringComparison.Ordinal));
        Assert.False(dropped.IsPending);
    }

    [Fact]
    public void A_zero_delay_waits_for_the_next_frame()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        probe.OnUpdateAction = p =>
        {
            // Schedules only during the first frame's update. Without this check every later frame
            // would add another call.
            if (p.Runtime.Clock.FrameCount == 1)
            {
                p.CallLater(p.Ping, 0);
            }
        };

        // The call is made in the middle of this frame. Even with no delay it must not run before
        // the frame ends, or a call that schedules itself again could keep one frame going for
        // ever.
        runtime.Frame(0.01f);
        Assert.DoesNotContain(journal, j => j.Contains("ping", StringComparison.Ordinal));
        runtime.Frame(0.01f);
        Assert.Contains(journal, j => j.Contains("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Due_calls_run_by_due_time_then_in_the_order_given_and_a_cancelled_one_never_runs()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        // Given first but due last, so running the calls in the order given would fail the test.
        // The two calls due at 0.02 share a time and must keep the order they were given in.
        probe.CallLater(() => journal.Add("late"), 0.05f);
        probe.CallLater(() => journal.Add("a"), 0.02f);
        var victim = probe.CallLater(() => journal.Add("victim"), 0.03f);
        probe.CallLater(() => journal.Add("b"), 0.02f);
        // Due before its victim but in the same pass, so the cancellation has to take effect even
        // after both have become due.
        probe.CallLater(victim.Cancel, 0.01f);

        // One long frame makes every call due in the same pass.
        runtime.Frame(0.1f);

        Assert.Equal(new[] { "a", "b", "late" }, journal.Where(j => j is "a" or "b" or "late" or "victim"));
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_next_one_still_runs()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        // Due at the same time as the ping and given first, so the failure comes before the call
        // that must still run.
        probe.CallLater(Fail, 0.01f);
        probe.CallLater(probe.Ping, 0.01f);

        new HeadlessHost(runtime).Frames(5);

        // Exactly one error is expected: the failed call is logged once and not tried again in
        // later frames.
        var error = Assert.Single(TestRuntime.LogOf(runtime).Errors);
        Assert.Contains(nameof(Fail), error.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(error.Exception);
        Assert.Contains(journal, j => j.Contains("ping", StringComparison.Ordinal));
    }

    /// <summary>
    /// A named method and not a lambda, so that the test can look for its name in the logged
    /// message.
    /// </summary>
    private static void Fail() => throw new InvalidOperationException("the call failed");
}
