/*
 * Checks how routines, written as iterators, are started, suspended, resumed and ended.
 * StartRoutine runs the body up to its first yield, and the yielded value then decides when a
 * later frame resumes it: null, a wait object, another iterator or the handle of a running
 * routine. The tests advance frames through a HeadlessHost and read a journal or a counter to see
 * in which frame a body went on. The returned handle reports through IsDone that a routine has
 * finished, was stopped or has failed.
 */
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Frame;

public class RoutineTests
{
    /// <summary>
    /// Passes through four kinds of yield in turn, each entry marking the point where the body was
    /// resumed. The frame number or game time in an entry is read at that moment.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> journal, Probe p)
    {
        journal.Add($"start@{p.Runtime.Clock.FrameCount}");
        yield return null;
        journal.Add($"frame@{p.Runtime.Clock.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        journal.Add($"seconds@{p.Runtime.Clock.Time:0.00}");
        yield return WaitForEndOfFrame.Instance;
        journal.Add("end-of-frame");
        // A yielded iterator is run as a nested routine: its first part runs at once, and this
        // body goes on in the same frame in which the inner one ends.
        yield return Inner(journal);
        journal.Add("after-inner");
    }

    private static IEnumerator<object?> Inner(List<string> journal)
    {
        journal.Add("inner");
        yield return null;
        journal.Add("inner-done");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_waits_as_it_asks()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = new List<string>() });
        var host = new HeadlessHost(runtime, 0.1f);
        host.Frames(1);

        var routine = probe.StartRoutine(Steps(journal, probe));
        Assert.Equal(new[] { "start@1" }, journal);

        host.Frames(1);
        Assert.Equal("frame@2", journal[^1]);
        // The wait began in frame 2 at 0.2 s, so it is due at 0.7 s. These four frames reach only
        // 0.6 s; the seventh frame gets there.
        host.Frames(4);
        Assert.DoesNotContain(journal, j => j.StartsWith("seconds", StringComparison.Ordinal));
        host.Frames(1);
        // Woken in the frame whose game time reaches the wait, and on to the end of that same frame.
        Assert.Equal(new[] { "start@1", "frame@2", "seconds@0.70", "end-of-frame", "inner" }, journal);
        host.Frames(1);
        Assert.Equal(new[] { "inner-done", "after-inner" }, journal.TakeLast(2));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Wait_until_tests_its_condition_once_a_frame()
    {
        var runtime = TestRuntime.Make();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe());
        var tests = 0;
        var go = false;
        var done = false;
        IEnumerator<object?> Body()
        {
            yield return new WaitUntil(() => { tests++; return go; });
            done = true;
        }

        probe.StartRoutine(Body());
        var host = new HeadlessHost(runtime);
        host.Frames(3);
        // Starting the routine does not test the condition; otherwise there would be four tests
        // after three frames.
        Assert.Equal(3, tests);
        Assert.False(done);
        go = true;
        host.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_becomes_inactive()
    {
        var runtime = TestRuntime.Make();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe());
        var resumed = false;
        IEnumerator<object?> Body()
        {
            yield return null;
            resumed = true;
        }

        var routine = probe.StartRoutine(Body());
        probe.Owner.SetActive(false);
        // Switching the object on again must not revive the routine: deactivation ended it, which
        // is why IsDone is true although the body never reached its end.
        probe.Owner.SetActive(true);
        new HeadlessHost(runtime).Frames(3);

        Assert.False(resumed);
        Assert.True(routine.IsDone);
        probe.Owner.SetActive(false);
        // The object is inactive here, so starting a routine is refused with an exception instead
        // of being put off until it is active.
        Assert.Throws<InvalidOperationException>(() => probe.StartRoutine(Body()));
    }

    [Fact]
    public void Waiting_on_another_routine_continues_when_that_one_ends()
    {
        var runtime = TestRuntime.Make();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe());
        var order = new List<string>();
        IEnumerator<object?> Slow()
        {
            yield return new WaitForSeconds(0.1f);
            order.Add("slow");
        }

        var slow = probe.StartRoutine(Slow());
        IEnumerator<object?> Waiter()
        {
            // Yields the handle of a routine already under way, so this one only waits for it and
            // does not run its body a second time.
            yield return slow;
            order.Add("waiter");
        }

        probe.StartRoutine(Waiter());
        new HeadlessHost(runtime, 0.05f).Frames(6);
        Assert.Equal(new[] { "slow", "waiter" }, order);
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_that_routine_alone()
    {
        var runtime = TestRuntime.Make();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe());
        var other = 0;
        IEnumerator<object?> Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }

        IEnumerator<object?> Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }

        var bad = probe.StartRoutine(Bad());
        probe.StartRoutine(Good());
        new HeadlessHost(runtime).Frames(3);

        Assert.True(bad.IsDone);
        // Once when it was started and once in each of three frames, the frame in which the other
        // routine threw included.
        Assert.Equal(4, other);
        Assert.Single(TestRuntime.LogOf(runtime).Errors);
    }
}
