using Strikefield.Engine.Animation;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Field;

/// <summary>
/// Removes its own object after a delay that fits what the object shows: a fixed time, one cycle of
/// its particle effect, or the length of the animation it plays. Effects are made and then left
/// alone by the code that makes them, so each effect template carries one of these.
/// </summary>
public sealed class DelayDestroyer : Component
{
    /// <summary>Where the delay comes from.</summary>
    public enum Type
    {
        /// <summary>The fixed <see cref="Delay"/>.</summary>
        Custom = 0,

        /// <summary>The duration of <see cref="_particleSystem"/>.</summary>
        Particle = 1,

        /// <summary>The length of the state <see cref="_anim"/> plays, at its speed.</summary>
        Animated = 2,
    }

    /// <summary>For <see cref="Type.Particle"/>; found on the same object when not given.</summary>
    private ParticleEffect? _particleSystem;

    /// <summary>For <see cref="Type.Animated"/>; found on the same object at creation.</summary>
    private Animator? _anim;

    /// <summary>Where the delay comes from.</summary>
    public required Type Timing { get; init; }

    /// <summary>For <see cref="Type.Custom"/>: the delay, in seconds of game time.</summary>
    public float Delay { get; init; }

    /// <summary>For <see cref="Type.Particle"/>: the effect whose duration is the delay, when it is not the one on the same object.</summary>
    public ParticleEffect? ParticleEffect
    {
        init => _particleSystem = value;
    }

    /// <summary>The delay in seconds of game time for the current kind.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The kind is none of the members of <see cref="Type"/>.</exception>
    public float GetTime() => Timing switch
    {
        Type.Custom => Delay,
        Type.Particle => (_particleSystem ?? throw new InvalidOperationException($"'{Owner.Name}' has no particle effect to time its removal by.")).Duration,
        Type.Animated => AnimationTime(),
        _ => throw new ArgumentOutOfRangeException(nameof(Timing), Timing, "Not a kind of delay."),
    };

    protected override void OnCreate()
    {
        if (Timing == Type.Animated && _anim is null)
        {
            _anim = GetComponent<Animator>();
        }

        if (Timing == Type.Particle && _particleSystem is null)
        {
            _particleSystem = GetComponent<ParticleEffect>();
        }
    }

    protected override void OnFirstFrame() => StartRoutine(RemoveAfterDelay());

    private IEnumerator<object?> RemoveAfterDelay()
    {
        // By the end of the first frame the animator has started its state, so its length can be read.
        yield return WaitForEndOfFrame.Instance;
        var time = GetTime();
        yield return SimpleCoroutine.DelayEnumerator(time, null);
        Owner.Destroy();
    }

    private float AnimationTime()
    {
        var anim = _anim ?? throw new InvalidOperationException($"'{Owner.Name}' has no animator to time its removal by.");
        var state = anim.GetCurrentStateInfo(0);
        // An animator that plays nothing has nothing to wait for (and its speed of 0 would make the
        // delay 0 / 0).
        return state.Length <= 0 ? 0f : state.Length / state.Speed;
    }
}
