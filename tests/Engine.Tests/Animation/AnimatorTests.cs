/*
 * Steps an Animator through frames of exactly 1/64 second and checks which state plays, how far it
 * has got and what pose it gives its object. Tests build a runtime and animator with Make, choose
 * a state by default name, by Play or by trigger, advance with Frames, then read
 * GetCurrentStateInfo or the transform. Any resting scale or position is set before the first
 * state starts, because the animator measures its curves from the pose it finds then. Times are
 * sums of binary fractions, so results are compared without a tolerance.
 */
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A power of two, so that the sums of frame lengths, speeds and lengths below are exact.</summary>
    private const float Frame = 1f / 64;

    /// <summary>
    /// Adds the states in the given order to a new animator in its own runtime. Nothing plays yet,
    /// so a test can still set the resting pose, the triggers and the default state before the
    /// first frame.
    /// </summary>
    private static (EngineRuntime Runtime, Animator Animator) Make(params AnimationState[] states)
    {
        var runtime = TestRuntime.Make();
        var animator = runtime.Scene.CreateObject("animated").AddComponent(new Animator());
        foreach (var state in states)
        {
            animator.AddState(state);
        }

        return (runtime, animator);
    }

    /// <summary>
    /// Each call wraps the same runtime in a new host, and the animation goes on from where the
    /// last call left it. Frame counts of successive calls therefore add up within a test.
    /// </summary>
    private static void Frames(EngineRuntime runtime, int count) => new HeadlessHost(runtime, Frame).Frames(count);

    /// <summary>
    /// Worked row: at length 1 and speed 2, 31 frames give 31/64 * 2 = 0.96875, and the 32nd
    /// reaches 1. With looping, 40 frames give 1.25, which wraps to 0.25. A time scale of 0 holds
    /// the state at 0, and a length of 0 counts as finished at 1 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 32, false, 0.5f)]
    [InlineData(2f, 1f, 1f, 32, false, 0.25f)]
    [InlineData(1f, 2f, 1f, 16, false, 0.5f)]
    [InlineData(1f, 2f, 1f, 31, false, 0.96875f)]
    [InlineData(1f, 2f, 1f, 32, false, 1f)]
    [InlineData(1f, 0.5f, 1f, 32, false, 0.25f)]
    [InlineData(1f, 1f, 2f, 16, false, 0.5f)]
    [InlineData(1f, 1f, 0f, 32, false, 0f)]
    [InlineData(0.5f, 1f, 1f, 64, false, 1f)]
    [InlineData(1f, 1f, 1f, 96, true, 0.5f)]
    [InlineData(1f, 2f, 1f, 40, true, 0.25f)]
    [InlineData(0f, 1f, 1f, 5, false, 1f)]
    public void The_normalised_time_is_game_time_times_speed_over_length_held_at_the_end_unless_it_loops(float length, float speed, float timeScale, int frames, bool loop, float expected)
    {
        var (runtime, animator) = Make(new AnimationState("move", length, speed) { Loop = loop });
        animator.DefaultState = "move";
        runtime.Clock.TimeScale = timeScale;

        // The default state starts in the animator's first frame, which already counts.
        Frames(runtime, frames);

        var info = animator.GetCurrentStateInfo();
        Assert.Equal(Animator.StringToHash("move"), info.ShortNameHash);
        Assert.Equal(expected, info.NormalizedTime);
        // Length at a speed of 1 and the speed, as the state gives them: their quotient is how long it plays.
        Assert.Equal(length, info.Length);
        Assert.Equal(speed, info.Speed);
    }

    /// <summary>
    /// After 16 frames, a quarter of a second, the scale factor is 0.5, the offset 2.5 and the
    /// transparency 0.75. The rows for 64 and 100 frames expect the same values, since a state that
    /// does not loop holds its last pose.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(16, 0.5f, 2.5f, 0.75f)]
    [InlineData(32, 1f, 5f, 0.5f)]
    [InlineData(64, 2f, 10f, 0f)]
    [InlineData(100, 2f, 10f, 0f)]
    public void A_state_scales_offsets_and_fades_its_object_from_its_resting_pose(int frames, float scale, float offset, float alpha)
    {
        var (runtime, animator) = Make(Pop());
        var obj = animator.Owner;
        obj.Transform.LocalScale = new Vector3(3, 3, 1);
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        // The group's own 0.5 multiplies with the animator's value, so after 16 frames the child
        // is drawn at 0.75 * 0.5 = 0.375.
        obj.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var child = obj.CreateChild("face");

        // Play shows the state's first pose at once, before any frame.
        animator.Play(Animator.StringToHash("pop"));
        Frames(runtime, frames);

        // The factor multiplies all three axes of the rest scale (3, 3, 1), so z shows the bare
        // factor.
        Assert.Equal(new Vector3(3 * scale, 3 * scale, scale), obj.Transform.LocalScale);
        // The offset is added to the resting y alone: 5 + 2.5 = 7.5 after 16 frames, while x stays
        // at 5.
        Assert.Equal(new Vector3(5, 5 + offset, 0), obj.Transform.LocalPosition);
        Assert.Equal(alpha, animator.Alpha);
        // What the renderer draws: every group and animator from the object up.
        Assert.Equal(alpha * 0.5f, CanvasGroup.AlphaOf(child));
    }

    /// <summary>One second: the scale factor 0 to 2, the offset 0 to 10, the transparency 1 to 0.</summary>
    private static AnimationState Pop() => new("pop", 1f)
    {
        Scale = new Curve((0f, 0f), (1f, 2f)),
        Offset = new Curve((0f, 0f), (1f, 10f)),
        Alpha = new Curve((0f, 1f), (1f, 0f)),
    };

    [Fact]
    public void The_resting_pose_is_the_one_before_the_first_state_not_the_one_a_state_left()
    {
        var (runtime, animator) = Make(Pop(), new AnimationState("still", 1f));
        animator.Owner.Transform.LocalScale = new Vector3(3, 3, 1);
        animator.Play(Animator.StringToHash("pop"));
        // The state lasts 64 frames, so after 70 it is finished and held at a scale factor of 2.
        Frames(runtime, 70);

        // A state without curves leaves the pose where the last one put it, and sets no transparency.
        animator.Play(Animator.StringToHash("still"));
        Frames(runtime, 8);
        // The rest scale (3, 3, 1) times the held factor of 2.
        Assert.Equal(new Vector3(6, 6, 2), animator.Owner.Transform.LocalScale);
        Assert.Equal(1f, animator.Alpha);

        animator.Play(Animator.StringToHash("pop"));
        // Halfway through, the scale factor is 1 and the offset 5, so the rest scale itself should
        // show. Had the second Play taken the pose left behind as its rest, the scale would be 6
        // and not 3.
        Frames(runtime, 32);
        Assert.Equal(new Vector3(3, 3, 1), animator.Owner.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), animator.Owner.Transform.LocalPosition);
    }

    /// <summary>
    /// The first state lasts 32 frames. At frame 31 it stands at 31/32, and at frame 32 the next
    /// one has taken over at 0. By frame 48 that one has advanced 16 of its 64 frames, giving 0.25.
    /// A next name that is null or matches no state leaves the finished state held at 1.
    /// </summary>
    [Theory]
    [InlineData("idle", 31, "show", 31f / 32)]
    [InlineData("idle", 32, "idle", 0f)]
    [InlineData("idle", 48, "idle", 0.25f)]
    [InlineData("missing", 48, "show", 1f)]
    [InlineData(null, 48, "show", 1f)]
    public void A_finished_state_hands_over_to_its_next_one_from_the_start(string? next, int frames, string expected, float normalised)
    {
        var (runtime, animator) = Make(new AnimationState("show", 0.5f) { Next = next }, new AnimationState("idle", 1f) { Loop = true });
        animator.DefaultState = "show";

        Frames(runtime, frames);

        var info = animator.GetCurrentStateInfo();
        Assert.Equal(Animator.StringToHash(expected), info.ShortNameHash);
        Assert.Equal(normalised, info.NormalizedTime);
    }

    /// <summary>
    /// Sixteen frames after the start, the half-second state is at 0.5 and the restarted one-second
    /// state at 0.25. One trigger was never added and another is bound to a state that does not
    /// exist; both leave the idle state running to 25/64.
    /// </summary>
    [Theory]
    [InlineData("Hide", "hide", 0.5f)]
    [InlineData("Again", "idle", 0.25f)]
    [InlineData("Unbound", "idle", 25f / 64)]
    [InlineData("Ghost", "idle", 25f / 64)]
    public void A_trigger_starts_its_state_in_the_next_update_and_one_without_a_state_changes_nothing(string trigger, string expected, float normalised)
    {
        var (runtime, animator) = Make(new AnimationState("idle", 1f) { Loop = true }, new AnimationState("hide", 0.5f));
        animator.AddTrigger("Hide", "hide").AddTrigger("Again", "idle").AddTrigger("Ghost", "no such state");
        animator.DefaultState = "idle";
        Frames(runtime, 8);

        animator.SetTrigger(Animator.StringToHash(trigger));
        // Setting a trigger does not switch states by itself; the switch waits for the next
        // update.
        Assert.Equal(Animator.StringToHash("idle"), animator.GetCurrentStateInfo().ShortNameHash);
        Frames(runtime, 1);
        Frames(runtime, 16);

        // A started state begins in that update and advances from the next; the idle state that goes
        // on has played 8 + 1 + 16 frames.
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(Animator.StringToHash(expected), info.ShortNameHash);
        Assert.Equal(normalised, info.NormalizedTime);
    }

    [Fact]
    public void A_state_played_before_the_first_frame_wins_over_the_default_and_an_unknown_one_changes_nothing()
    {
        var (runtime, animator) = Make(new AnimationState("idle", 1f), new AnimationState("hide", 1f));
        animator.DefaultState = "idle";
        // With neither a frame nor a Play yet, no state is current, even though a default is
        // named.
        Assert.Equal(default, animator.GetCurrentStateInfo());

        animator.Play(Animator.StringToHash("hide"));
        Frames(runtime, 16);
        // Asked for in mid-play, so the checks below would notice if an unknown hash stopped or
        // restarted the current state.
        animator.Play(Animator.StringToHash("nothing"));
        Frames(runtime, 16);

        Assert.True(animator.HasState(Animator.StringToHash("idle")));
        Assert.False(animator.HasState(Animator.StringToHash("nothing")));
        Assert.Equal(Animator.StringToHash("hide"), animator.GetCurrentStateInfo().ShortNameHash);
        // 16 + 16 of 64 frames: the unknown Play cost no progress.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void Without_a_known_default_state_nothing_plays()
    {
        // A constant scale factor of 0 would shrink the object to nothing if this state ever
        // started, so an untouched scale of one proves that it did not.
        var (runtime, animator) = Make(new AnimationState("idle", 1f) { Scale = Curve.Constant(0) });
        animator.DefaultState = "typo";

        Frames(runtime, 10);

        Assert.Equal(default, animator.GetCurrentStateInfo());
        Assert.Equal(Vector3.One, animator.Owner.Transform.LocalScale);
        Assert.Equal(1f, animator.Alpha);
    }

    /// <summary>
    /// The three expected hashes lie above the largest int, so they are written as uint and cast
    /// unchecked, which keeps the bits and gives a negative int.
    /// </summary>
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Names_hash_with_32_bit_fnv_1a(string name, uint expected)
    {
        // Published FNV-1a vectors: the hashes the game's constants were made with stay the same in every build.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }
}
