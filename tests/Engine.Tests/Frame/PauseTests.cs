/*
 * Checks what stands still while the clock is paused and what goes on. Frames keep coming from a
 * HeadlessHost during the pause, so real time and the update hooks advance while game time, and
 * the physics steps, delayed calls and timed routines that follow it, do not. The time scale is
 * kept apart from the pause flag, and an Animator can choose to play on in real time.
 */
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Frame;

public class PauseTests
{
    /// <summary>
    /// Takes the place of the physics world and only counts its steps, so the test sees how often
    /// the frame loop asks for one.
    /// </summary>
    private sealed class StepCounter : IFixedStepSystem
    {
        public int Steps { get; private set; }

        public void Step(float delta) => Steps++;

        public void DispatchReports()
        {
        }
    }

    private static IEnumerator<object?> Wait(List<string> journal, float seconds)
    {
        // The wait is measured in game time, so a pause stretches it in real time.
        yield return new WaitForSeconds(seconds);
        journal.Add("woke");
    }

    [Fact]
    public void While_paused_game_time_physics_delayed_calls_and_timed_routines_stand_still_and_go_on_after()
    {
        var runtime = TestRuntime.Make();
        var physics = new StepCounter();
        runtime.Physics = physics;
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        runtime.Clock.TimeScale = 2f;
        var host = new HeadlessHost(runtime, 0.1f);
        host.Frames(1);
        var soon = probe.CallLater(() => journal.Add("soon"), 0.5f);
        // Even a call with no delay needs a frame in which game time runs: it is due at once, yet
        // must stay pending through the pause.
        var now = probe.CallLater(() => journal.Add("now"), 0f);
        probe.StartRoutine(Wait(journal, 0.5f));
        journal.Clear();

        runtime.Clock.IsPaused = true;
        var time = runtime.Clock.Time;
        var steps = physics.Steps;
        var real = runtime.Clock.RealTime;
        host.Frames(50);

        Assert.Equal(time, runtime.Clock.Time);
        Assert.Equal(steps, physics.Steps);
        Assert.Equal(0f, runtime.Clock.DeltaTime);
        // Fifty frames of 0.1 s, not multiplied by the time scale of 2.
        Assert.Equal(real + 5.0, runtime.Clock.RealTime, 6);
        // The frame hooks go on: a screen can still answer the player.
        Assert.Equal(50, journal.Count(j => j == "p.update"));
        Assert.DoesNotContain(journal, j => j is "soon" or "now" or "woke");
        Assert.True(soon.IsPending && now.IsPending);

        runtime.Clock.IsPaused = false;
        host.Frames(1);
        Assert.Equal(0.2f, runtime.Clock.DeltaTime, 6);
        Assert.Contains("now", journal);
        Assert.DoesNotContain("soon", journal);
        host.Frames(2);
        Assert.Contains("soon", journal);
        Assert.Contains("woke", journal);
        // Three running frames of 0.1 s at double speed are 0.6 s of game time, or 30 steps of
        // 0.02 s. That also passes the 0.5 s waits, which one frame of 0.2 s did not. The paused
        // frames leave no steps to catch up on.
        Assert.Equal(steps + 30, physics.Steps);
    }

    [Fact]
    public void The_time_scale_the_game_sets_while_paused_is_the_speed_it_plays_at_after()
    {
        var runtime = TestRuntime.Make();
        var host = new HeadlessHost(runtime, 0.1f);
        runtime.Clock.IsPaused = true;
        runtime.Clock.TimeScale = 3f;
        host.Frames(3);
        Assert.Equal(0d, runtime.Clock.Time);

        runtime.Clock.IsPaused = false;
        host.Frames(1);
        Assert.Equal(0.3, runtime.Clock.Time, 6);
    }

    [Theory]
    // An animator of the game stands still with game time; one that runs while paused plays in real
    // time then, and in game time (here twice real time) while the game runs.
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 0.25f)]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, false, 0.5f)]
    public void An_animator_plays_through_a_pause_only_when_asked(bool runsWhilePaused, bool paused, float expected)
    {
        var runtime = TestRuntime.Make();
        var animator = runtime.Scene.CreateObject("animated").AddComponent(new Animator { RunsWhilePaused = runsWhilePaused });
        animator.AddState(new AnimationState("show", 1f));
        animator.Play(Animator.StringToHash("show"));
        runtime.Clock.TimeScale = 2f;
        runtime.Clock.IsPaused = paused;

        // Sixteen frames of 1/64 s are 0.25 s of real time and 0.5 s of game time at double speed.
        // Both are exact in binary, so the comparison needs no tolerance.
        new HeadlessHost(runtime, 1f / 64).Frames(16);

        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime);
    }
}
