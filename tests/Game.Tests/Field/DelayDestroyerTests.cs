using Strikefield.Engine.Animation;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class DelayDestroyerTests
{
    private const float FRAME = 1f / 60;

    private static EngineRuntime NewRuntime() => new(EngineServices.ForTests());

    /// <summary>
    /// Makes an effect object of the kind. The destroyer is added before the effect's own components,
    /// so its first-frame hook runs before the animator has started its state, and the references
    /// are left for it to find.
    /// </summary>
    private static (SceneObject Effect, DelayDestroyer Destroyer) Build(EngineRuntime runtime, DelayDestroyer.Type type, float value, float speed = 1f) =>
        runtime.Scene.Build(() =>
        {
            var obj = runtime.Scene.CreateObject("Effect");
            obj.CreateChild("Spark");
            var destroyer = obj.AddComponent(new DelayDestroyer { Timing = type, Delay = type == DelayDestroyer.Type.Custom ? value : 0 });
            switch (type)
            {
                case DelayDestroyer.Type.Custom:
                    break;
                case DelayDestroyer.Type.Particle:
                    obj.AddComponent(new ParticleEffect { Duration = value });
                    break;
                case DelayDestroyer.Type.Animated:
                    obj.AddComponent(new Animator { DefaultState = "Burst" })
                        .AddState(new AnimationState("Idle", 5f))
                        .AddState(new AnimationState("Burst", value, speed));
                    break;
            }

            return (obj, destroyer);
        });

    /// <summary>Real seconds from the end of the first frame to the end of the frame that removed the object.</summary>
    private static double RealSecondsToRemoval(EngineRuntime runtime, SceneObject obj, double limit)
    {
        runtime.Frame(FRAME);
        var start = runtime.Clock.RealTime;
        Assert.True(obj.IsAlive);
        Assert.True(new HeadlessHost(runtime, FRAME).RunUntil(() => !obj.IsAlive, limit), "the object was never removed");
        return runtime.Clock.RealTime - start;
    }

    [Fact]
    public void A_custom_delay_of_zero_still_waits_for_the_end_of_the_first_frame_and_a_following_frame()
    {
        var runtime = NewRuntime();
        var (effect, destroyer) = Build(runtime, DelayDestroyer.Type.Custom, 0f);
        var spark = effect.Children[0];

        runtime.Frame(FRAME);
        Assert.True(effect.IsAlive);
        Assert.True(destroyer.IsAlive);

        runtime.Frame(FRAME);
        Assert.False(effect.IsAlive);
        Assert.False(spark.IsAlive);
    }

    [Theory]
    // Custom: 2 s of game time under a time scale of 2 is one real second.
    [InlineData(DelayDestroyer.Type.Custom, 2f, 1f, 2f, 1.0)]
    [InlineData(DelayDestroyer.Type.Custom, 0.3f, 1f, 1f, 0.3)]
    // Particle: one emission cycle of the effect found on the same object.
    [InlineData(DelayDestroyer.Type.Particle, 0.5f, 1f, 1f, 0.5)]
    [InlineData(DelayDestroyer.Type.Particle, 0.5f, 1f, 2f, 0.25)]
    // Animated: the length of the state played, 0.8 s at double speed; the idle state of 5 s is not it.
    [InlineData(DelayDestroyer.Type.Animated, 0.8f, 2f, 1f, 0.4)]
    [InlineData(DelayDestroyer.Type.Animated, 0.3f, 0.5f, 1f, 0.6)]
    public void The_object_goes_after_the_delay_of_its_kind_in_game_time(DelayDestroyer.Type type, float value, float speed, float timeScale, double expectedRealSeconds)
    {
        var runtime = NewRuntime();
        runtime.Clock.TimeScale = timeScale;
        var (effect, _) = Build(runtime, type, value, speed);

        var seconds = RealSecondsToRemoval(runtime, effect, 10);

        // The wait ends in the first frame at or after the due time.
        Assert.InRange(seconds, expectedRealSeconds - 0.001, expectedRealSeconds + FRAME + 0.001);
    }

    [Theory]
    [InlineData(DelayDestroyer.Type.Custom, 1.5f)]
    [InlineData(DelayDestroyer.Type.Particle, 0.75f)]
    [InlineData(DelayDestroyer.Type.Animated, 0.25f)]
    public void GetTime_reports_the_delay_of_the_kind(DelayDestroyer.Type type, float expected)
    {
        var runtime = NewRuntime();
        var (_, destroyer) = Build(runtime, type, type == DelayDestroyer.Type.Animated ? 0.5f : expected, speed: 2f);
        runtime.Frame(FRAME);

        Assert.Equal(expected, destroyer.GetTime(), 5);
    }

    [Fact]
    public void References_set_in_the_editor_win_over_those_on_the_same_object()
    {
        var runtime = NewRuntime();
        var (effect, destroyer) = runtime.Scene.Build(() =>
        {
            var other = runtime.Scene.CreateObject("Other").AddComponent(new ParticleEffect { Duration = 0.2f });
            var obj = runtime.Scene.CreateObject("Effect");
            obj.AddComponent(new ParticleEffect { Duration = 3f });
            return (obj, obj.AddComponent(new DelayDestroyer { Timing = DelayDestroyer.Type.Particle, ParticleEffect = other }));
        });

        Assert.Equal(0.2f, destroyer.GetTime());
        Assert.InRange(RealSecondsToRemoval(runtime, effect, 10), 0.2 - 0.001, 0.2 + FRAME + 0.001);
    }

    [Fact]
    public void An_undefined_kind_raises_and_the_object_stays()
    {
        var runtime = NewRuntime();
        var (effect, destroyer) = Build(runtime, (DelayDestroyer.Type)3, 0f);

        Assert.Throws<ArgumentOutOfRangeException>(() => destroyer.GetTime());

        new HeadlessHost(runtime, FRAME).Frames(120);
        Assert.True(effect.IsAlive);
        var errors = ((MemoryLog)runtime.Log).Errors;
        Assert.Single(errors);
        Assert.IsType<ArgumentOutOfRangeException>(errors[0].Exception);
    }
}
