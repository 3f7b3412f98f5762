/*
 * Checks the order of work inside an engine frame, and what the clock, the physics steps, the
 * error log and the preference store show after it. A test builds a runtime, attaches Probe
 * components that write their hooks into a shared journal, and then drives frames directly through
 * Frame or through a HeadlessHost with its own frame length. The assertions compare the journal,
 * the clock's counters or the store's commit count. Time moves only by the seconds given to a
 * frame, so the expected numbers follow from those arguments.
 */
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Frame;

public class FrameOrderTests
{
    [Fact]
    public void A_scene_runs_every_creation_hook_before_any_first_frame_hook()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scenes.Register("S", scene =>
        {
            var a = scene.CreateObject("a");
            var pa = a.AddComponent(new Probe { Journal = journal, Tag = "a" });
            var b = scene.CreateObject("b");
            b.AddComponent(new Probe { Journal = journal, Tag = "b" });
            // Fields set after AddComponent are in place when the creation hook runs.
            pa.Tag = "A";
        });
        runtime.LoadScene("S");
        runtime.Frame(0.01f);

        // Creation and activation are paired object by object, while the first-frame and update
        // hooks each sweep both objects in creation order. The "A." entries also show that no hook
        // ran during the build callback, when the tag was still "a".
        Assert.Equal(new[] { "A.create", "A.activate", "b.create", "b.activate", "A.first", "b.first", "A.update", "b.update" }, journal);
    }

    [Fact]
    public void Physics_steps_come_before_the_frame_update_one_per_two_hundredths_of_game_time()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scene.CreateObject("x").AddComponent(new Probe { Journal = journal });
        runtime.Frame(0.01f);
        // Drops the creation and first-frame entries, so that only the next frame's order is
        // compared. The 0.01 s already played stays on the clock as half a physics step.
        journal.Clear();

        runtime.Frame(0.05f);

        // Game time is now 0.06 s, which is three steps of 0.02 s. The next frame reaches 0.07 s
        // and adds none, and the one after reaches 0.08 s and completes the fourth: the remainder
        // carries over between frames.
        Assert.Equal(new[] { "p.step", "p.step", "p.step", "p.update" }, journal);
        runtime.Frame(0.01f);
        Assert.Equal(3, runtime.Clock.FixedStepCount);
        runtime.Frame(0.01f);
        Assert.Equal(4, runtime.Clock.FixedStepCount);
    }

    [Theory]
    [InlineData(1f / 30, 1f)]
    [InlineData(1f / 144, 1f)]
    [InlineData(1f / 60, 2.5f)]
    [InlineData(1f / 50, 0.5f)]
    public void The_number_of_physics_steps_follows_game_time_whatever_the_frame_length(float frame, float timeScale)
    {
        var runtime = TestRuntime.Make();
        runtime.Clock.TimeScale = timeScale;
        var host = new HeadlessHost(runtime, frame);

        host.RunFor(10);

        // At a scale of 2.5, ten real seconds are 25 s of game time, or 1250 steps of 0.02 s. One
        // step either way is allowed because the last frame may end on either side of a step
        // boundary.
        var expected = 10 * timeScale / GameClock.FixedDelta;
        Assert.InRange(runtime.Clock.FixedStepCount, expected - 1, expected + 1);
        Assert.InRange(runtime.Clock.Time, 10 * timeScale - frame * timeScale, 10 * timeScale + frame * timeScale);
    }

    [Fact]
    public void A_stalled_frame_is_cut_so_the_game_does_not_spiral()
    {
        var runtime = TestRuntime.Make();
        runtime.Frame(5f);

        // The time scale is 1 here, so the game delta equals the capped real delta. Uncut, 5 s
        // would owe 250 steps in a single frame.
        Assert.Equal(GameClock.MaxRealDelta, runtime.Clock.DeltaTime, 5);
        Assert.True(runtime.Clock.FixedStepCount <= EngineRuntime.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void Time_scale_scales_the_frame_delta_and_game_time_but_not_real_time()
    {
        var runtime = TestRuntime.Make();
        runtime.Clock.TimeScale = 3f;
        runtime.Frame(0.1f);

        Assert.Equal(0.3f, runtime.Clock.DeltaTime, 5);
        Assert.Equal(0.3, runtime.Clock.Time, 5);
        Assert.Equal(0.1, runtime.Clock.RealTime, 5);
        // The setter itself refuses a negative scale; no frame has to run first.
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Clock.TimeScale = -1);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_other_hooks_and_frames_still_run()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var a = runtime.Scene.CreateObject("a").AddComponent(new Probe { Journal = journal, Tag = "a" });
        runtime.Scene.CreateObject("b").AddComponent(new Probe { Journal = journal, Tag = "b" });
        a.OnUpdateAction = _ => throw new InvalidOperationException("boom");

        runtime.Frame(0.01f);
        runtime.Frame(0.01f);

        Assert.Equal(2, journal.Count(j => j == "b.update"));
        // The probe writes its entry before the action throws, so failed calls count too. Two
        // entries and two errors show that a hook which failed once is called again in the next
        // frame.
        Assert.Equal(2, journal.Count(j => j == "a.update"));
        var errors = TestRuntime.LogOf(runtime).Errors;
        Assert.Equal(2, errors.Count);
        Assert.IsType<InvalidOperationException>(errors[0].Exception);
    }

    [Fact]
    public void Quit_runs_every_quit_hook_and_commits_the_store()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scene.CreateObject("a").AddComponent(new Probe { Journal = journal });
        var store = (Engine.Preferences.MemoryPreferenceStore)runtime.Preferences;
        var commits = store.CommitCount;

        runtime.Quit();
        // The repeated call must add nothing: one quit entry and one further commit are expected
        // after both.
        runtime.Quit();

        Assert.Single(journal, "p.quit");
        Assert.Equal(commits + 1, store.CommitCount);
    }

    [Fact]
    public void The_frame_ending_call_comes_after_the_frame_s_work_and_lands_in_its_commit()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scene.CreateObject("a").AddComponent(new Probe { Journal = journal, Tag = "a" });
        var store = (Engine.Preferences.MemoryPreferenceStore)runtime.Preferences;
        var seen = new List<(int Commits, int Journal)>();
        runtime.FrameEnding = () =>
        {
            // Both counts are taken before the write, so they show what the call found. The value
            // written is the number of calls so far.
            seen.Add((store.CommitCount, journal.Count));
            runtime.Preferences.SetInt("host", seen.Count);
        };

        new HeadlessHost(runtime).Frames(2);

        // Each call saw its frame's updates and no commit of that frame yet; the commit then held what it wrote.
        Assert.Equal([(0, journal.IndexOf("a.update") + 1), (1, journal.Count)], seen);
        Assert.Equal(2, store.CommitCount);
        Assert.Equal(2, store.GetInt("host"));
    }

    [Fact]
    public void A_failing_frame_ending_is_logged_and_the_frame_still_commits()
    {
        var runtime = TestRuntime.Make();
        var store = (Engine.Preferences.MemoryPreferenceStore)runtime.Preferences;
        runtime.FrameEnding = () => throw new InvalidOperationException("bookkeeping");

        runtime.Frame(0.01f);

        // The commit follows the throwing call, so the exception must be caught before it, or the
        // frame's preference changes would stay uncommitted.
        Assert.Equal(1, store.CommitCount);
        Assert.IsType<InvalidOperationException>(Assert.Single(TestRuntime.LogOf(runtime).Errors).Exception);
    }

    [Fact]
    public void Every_frame_commits_the_store_once()
    {
        var runtime = TestRuntime.Make();
        var store = (Engine.Preferences.MemoryPreferenceStore)runtime.Preferences;
        new HeadlessHost(runtime).Frames(5);
        Assert.Equal(5, store.CommitCount);
    }
}
