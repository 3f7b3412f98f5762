/*
 * Drives ScaleAnimation and RotateAnim in a headless engine and checks the transforms they leave
 * behind. The test framework builds the class anew for each test, so each has its own runtime,
 * scene and clock. A test adds a component to a fresh object, lets the host run a number of frames
 * of 1/64 second, and compares the resulting scale or rotation with one worked out by hand.
 */
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Screen;

public class DecorativeMotionTests
{
    // A power of two, so that the scale steps are exact.
    private const float FRAME = 1f / 64;

    private readonly EngineRuntime _runtime = new(EngineServices.ForTests());
    private readonly HeadlessHost _host;

    public DecorativeMotionTests() => _host = new HeadlessHost(_runtime, FRAME);

    /// <summary>
    /// The start scale is set before the component is added, so the first step already goes from
    /// that scale.
    /// </summary>
    private ScaleAnimation Pulse(Vector2 range, float speed, Curve curve, float startScale = 1f)
    {
        var obj = _runtime.Scene.CreateObject("Pulse");
        obj.Transform.LocalScale = new Vector3(startScale);
        return obj.AddComponent(new ScaleAnimation { MinAndMaxScales = range, Speed = speed, Curve = curve });
    }

    [Fact]
    public void The_pulse_defaults_to_a_tenth_larger_at_one_unit_a_second()
    {
        var pulse = new ScaleAnimation();
        Assert.Equal(new Vector2(1f, 1.1f), pulse.MinAndMaxScales);
        Assert.Equal(1f, pulse.Speed);
        Assert.Equal(30f, new RotateAnim().Speed);
    }

    [Fact]
    public void The_pulse_swells_to_the_largest_scale_and_shrinks_to_the_smallest_without_end()
    {
        // A constant curve of 1 at speed 1 moves the scale by 1/64 a frame, so the range of 1
        // takes 64 frames each way: up to 2 by frame 64, back to 1 by frame 128, and 8/64 up again
        // after that.
        var pulse = Pulse(new Vector2(1f, 2f), 1f, Curve.Constant(1f));

        _host.Frames(32);
        Assert.Equal(new Vector3(1.5f), pulse.Transform.LocalScale);
        _host.Frames(32);
        Assert.Equal(new Vector3(2f), pulse.Transform.LocalScale);
        _host.Frames(16);
        Assert.Equal(new Vector3(1.75f), pulse.Transform.LocalScale);
        _host.Frames(48);
        Assert.Equal(new Vector3(1f), pulse.Transform.LocalScale);
        _host.Frames(8);
        Assert.Equal(new Vector3(1.125f), pulse.Transform.LocalScale);
    }

    [Theory]
    // The curve gives the speed factor at the scale's place in the range: 0.5 at the smallest, 1.5 at the largest.
    [InlineData(1f, 1f + 1f / 64)]
    [InlineData(1.5f, 1.5f + 2f / 64)]
    [InlineData(0.5f, 0.5f + 1f / 64)] // below the range counts as its smallest end
    [InlineData(1.99f, 2f)] // the last step lands exactly on the end
    public void Each_step_is_the_curve_at_the_current_place_times_the_speed(float start, float expected)
    {
        // From 1.5, halfway along the range, the curve gives 1, so the step is 1 × 2 / 64. From
        // 1.99 the step would be about 0.047 and overshoot, so it is cut at 2.
        var pulse = Pulse(new Vector2(1f, 2f), 2f, new Curve((0f, 0.5f), (1f, 1.5f)), start);

        _host.Frames(1);

        Assert.Equal(expected, pulse.Transform.LocalScale.X, 6);
    }

    [Fact]
    public void A_pulse_with_equal_ends_moves_to_that_scale_at_the_curve_s_start_and_stays()
    {
        // The curve would be eight times faster at its far end: only its start may count here.
        var pulse = Pulse(new Vector2(1.25f, 1.25f), 2f, new Curve((0f, 0.5f), (1f, 4f)));

        // Each step is 0.5 × 2 / 64 = 1/64 and the way from 1 to 1.25 is 16/64, so frame 15 is
        // still one step short.
        _host.Frames(15);
        Assert.Equal(new Vector3(1f + 15f / 64), pulse.Transform.LocalScale);
        _host.Frames(1);
        Assert.Equal(new Vector3(1.25f), pulse.Transform.LocalScale);
        _host.Frames(100);
        Assert.Equal(new Vector3(1.25f), pulse.Transform.LocalScale);
    }

    [Fact]
    public void The_spin_turns_on_top_of_the_rotation_in_game_time()
    {
        var obj = _runtime.Scene.CreateObject("Spinner");
        obj.Transform.LocalRotation = 10f;
        obj.AddComponent(new RotateAnim { Speed = 45f });

        _host.Frames(64);
        Assert.Equal(55f, obj.Transform.LocalRotation, 3);

        // At double time 32 frames are half a second of real time but one second of game time,
        // which adds another 45 degrees to 55.
        _runtime.Clock.TimeScale = 2f;
        _host.Frames(32);
        Assert.Equal(100f, obj.Transform.LocalRotation, 3);
    }
}
