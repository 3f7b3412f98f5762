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
    /// <summary>Editor data: seconds of game time from the pop to the last of the fade.</summary>
    internal float _length = 0.9f;

    /// <summary>Editor data: pixels travelled away from the block.</summary>
    internal float _travel = 70f;

    /// <summary>Editor data: pixels risen over the whole flight, on top of the travel.</summary>
    internal float _rise = 45f;

    /// <summary>Editor data: the group whose transparency fades the text.</summary>
    internal CanvasGroup? _group;

    /// <summary>The reduced-motion setting, asked at every frame of the flight; none always flies.</summary>
    internal MotionSettings? _motion;

    private Vector3 _origin;
    private Vector2 _direction;
    private float _age;
    private float _swell;

    /// <summary>Seconds the flight lasts.</summary>
    public float Length => _length;

    /// <summary>Whether the flight is still on.</summary>
    public bool Playing => _age < _length;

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
        var t = Math.Clamp(_age / MathF.Max(_length, 1e-4f), 0f, 1f);
        if (_motion is { Reduced: true })
        {
            Transform.Position = _origin;
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            // Fast out of the block, slowing as it goes.
            var eased = 1 - (1 - t) * (1 - t);
            var offset = _direction * (_travel * eased) + new Vector2(0, _rise * t);
            Transform.Position = _origin + new Vector3(offset, 0);
            // The pop starts no smaller than three quarters, the smallest size a text is drawn at.
            var pop = t < 0.12f ? 0.75f + 0.25f * (t / 0.12f) : 1f;
            Transform.LocalScale = new Vector3(pop + 0.3f * _swell);
        }

        if (_group is not null)
        {
            _group.Alpha = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        }
    }
}
