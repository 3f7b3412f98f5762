using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Hud;

/// <summary>
/// The flight of a floating money text: it pops out where the strike landed, drifts away from the
/// block it came from and a little upward, and fades. A strike merged into it makes it swell for a
/// moment. It moves nothing but its own object, so a pooled text can be played again and again.
/// Under reduced motion it neither pops, flies nor swells: it appears where the strike landed and
/// fades there.
/// </summary>
public sealed class RisingText : Component
{
    /// <summary>Seconds of game time from the pop to the last of the fade.</summary>
    public float Length { get; init; } = 0.9f;

    /// <summary>Pixels travelled away from the block.</summary>
    public float Travel { get; init; } = 70f;

    /// <summary>Pixels risen over the whole flight, on top of the travel.</summary>
    public float Rise { get; init; } = 45f;

    /// <summary>The group whose transparency fades the text.</summary>
    public required CanvasGroup Group { get; init; }

    /// <summary>The reduced-motion setting, asked at every frame of the flight; none always flies.</summary>
    public MotionSettings? Motion { get; init; }

    private Vector3 _origin;
    private Vector2 _direction;
    private float _age;
    private float _swell;

    /// <summary>Whether the flight is still on.</summary>
    public bool Playing => _age < Length;

    /// <summary>Starts the flight again at <paramref name="origin"/> (screen pixels), moving along <paramref name="direction"/>.</summary>
    public void Play(Vector3 origin, Vector2 direction)
    {
        _origin = origin;
        _direction = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.UnitY;
        _age = 0;
        _swell = 0;
        Apply();
    }

    /// <summary>A merged strike: the text swells and settles back.</summary>
    public void Swell() => _swell = 1f;

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        _age += dt;
        _swell = MathF.Max(0, _swell - dt * 5f);
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / MathF.Max(Length, 1e-4f), 0f, 1f);
        if (Motion is { Reduced: true })
        {
            Transform.Position = _origin;
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            // Fast out of the block, slowing as it goes.
            var eased = 1 - (1 - t) * (1 - t);
            var offset = _direction * (Travel * eased) + new Vector2(0, Rise * t);
            Transform.Position = _origin + new Vector3(offset, 0);
            // The pop starts no smaller than three quarters, the smallest size a text is drawn at.
            var pop = t < 0.12f ? 0.75f + 0.25f * (t / 0.12f) : 1f;
            Transform.LocalScale = new Vector3(pop + 0.3f * _swell);
        }

        if (Group is not null)
        {
            Group.Alpha = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        }
    }
}
