using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Animation;

/// <summary>An animator told to keep shapes still, or to play quicker, by options it asks at every update.</summary>
public class AnimatorMotionTests
{
    private const float Frame = 1f / 64;

    private sealed class Options : IMotionOptions
    {
        public bool StillShapes { get; set; }

        public float TimeFactor { get; set; } = 1f;
    }

    private static (HeadlessHost Host, Animator Animator, Options Options) Swelling()
    {
        var runtime = TestRuntime.Make();
        var obj = runtime.Scene.CreateObject("panel");
        obj.Transform.LocalScale = new Vector3(2f);
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        var options = new Options();
        var animator = obj.AddComponent(new Animator { Motion = options })
            .AddState(new AnimationState("Show", 1f)
            {
                Scale = new Curve((0f, 0.5f), (1f, 1.5f)),
                Offset = new Curve((0f, -10f), (1f, 10f)),
                Alpha = new Curve((0f, 0f), (1f, 1f)),
            });
        return (new HeadlessHost(runtime, Frame), animator, options);
    }

    [Theory]
    // A quarter of the way: the scale curve gives 0.75 of the rest scale of 2, the offset -5 from the rest place of 5.
    [InlineData(false, 1f, 16, 1.5f, 0f, 0.25f)]
    [InlineData(true, 1f, 16, 2f, 5f, 0.25f)]
    [InlineData(false, 2f, 8, 1.5f, 0f, 0.25f)] // twice the speed: as far in half the frames
    [InlineData(true, 2f, 32, 2f, 5f, 1f)] // the state ends at half its length and holds there
    public void Still_shapes_keep_the_rest_scale_and_place_while_the_fade_plays_at_the_chosen_speed(bool still, float factor, int frames, float scale, float place, float alpha)
    {
        var (host, animator, options) = Swelling();
        options.StillShapes = still;
        options.TimeFactor = factor;

        animator.Play(Animator.StringToHash("Show"));
        host.Frames(frames);

        Assert.Equal(alpha, animator.Alpha, 4);
        Assert.Equal(scale, animator.Transform.LocalScale.X, 4);
        Assert.Equal(place, animator.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Keeping_shapes_still_in_the_middle_of_a_swell_puts_the_object_back_at_rest_at_once()
    {
        var (host, animator, options) = Swelling();
        animator.Play(Animator.StringToHash("Show"));
        host.Frames(8);
        Assert.NotEqual(2f, animator.Transform.LocalScale.X);

        options.StillShapes = true;
        host.Frames(1);

        Assert.Equal(new Vector3(2f), animator.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 5, 0), animator.Transform.LocalPosition);
    }
}
