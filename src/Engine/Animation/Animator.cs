using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Animation;

/// <summary>
/// A small data-driven state machine. States are played by name hash; triggers name the state they
/// start. Its curves act on the object's scale, transparency and offset, in game time.
/// </summary>
/// <remarks>A trigger set during a frame takes effect in this animator's next update, as in a state machine with transitions.</remarks>
public sealed class Animator : Component
{
    private readonly Dictionary<int, AnimationState> _states = new();
    private readonly Dictionary<int, int> _triggers = new();
    private AnimationState? _current;
    private float _time;
    private int _pendingTrigger;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private bool _rested;

    /// <summary>The transparency the current state gives its object, 1 when it sets none.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The state played when the animator starts.</summary>
    public string? DefaultState { get; set; }

    /// <summary>
    /// Whether the animator plays on, in real time, while the clock is paused; otherwise it stands
    /// still with game time. While the game runs it plays in game time either way.
    /// </summary>
    /// <remarks>For what the player works with during a pause: a panel opened then must open all the way.</remarks>
    public bool RunsWhilePaused { get; set; }

    /// <summary>How much the states may move the object; none plays every curve at its own speed.</summary>
    public IMotionOptions? Motion { get; set; }

    /// <summary>A stable 32-bit hash of a state or trigger name (FNV-1a over the UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ ch) * 16777619u;
            }

            return (int)hash;
        }
    }

    public Animator AddState(AnimationState state)
    {
        _states[state.Hash] = state;
        return this;
    }

    /// <summary>Binds a trigger name to the state it starts.</summary>
    public Animator AddTrigger(string trigger, string state)
    {
        _triggers[StringToHash(trigger)] = StringToHash(state);
        return this;
    }

    public bool HasState(int hash) => _states.ContainsKey(hash);

    /// <summary>Plays a state from its start; an unknown hash leaves the animator as it is.</summary>
    public void Play(int stateHash)
    {
        if (_states.TryGetValue(stateHash, out var state))
        {
            CaptureRest();
            _current = state;
            _time = 0;
            Apply();
        }
    }

    public void SetTrigger(int triggerHash) => _pendingTrigger = triggerHash;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => _current is null
        ? default
        : new AnimatorStateInfo(_current.Hash, _current.Length, _current.Speed, _current.Length <= 0 ? 1f : _time / _current.Length);

    protected internal override void OnFirstFrame()
    {
        if (_current is null && DefaultState is not null)
        {
            Play(StringToHash(DefaultState));
        }
    }

    protected internal override void OnUpdate()
    {
        if (_pendingTrigger != 0)
        {
            var trigger = _pendingTrigger;
            _pendingTrigger = 0;
            // A trigger bound to a state this animator lacks is dropped, and the current state plays on
            // through this update instead of standing still for it.
            if (_triggers.TryGetValue(trigger, out var target) && _states.ContainsKey(target))
            {
                Play(target);
                return;
            }
        }

        if (_current is null)
        {
            return;
        }

        var clock = Runtime.Clock;
        _time += (clock.IsPaused && RunsWhilePaused ? clock.RealDeltaTime : clock.DeltaTime) * _current.Speed * (Motion?.TimeFactor ?? 1f);
        if (_time >= _current.Length)
        {
            if (_current.Loop && _current.Length > 0)
            {
                _time %= _current.Length;
            }
            else if (_current.Next is { } next && _states.TryGetValue(StringToHash(next), out var following))
            {
                _current = following;
                _time = 0;
            }
            else
            {
                _time = _current.Length;
            }
        }

        Apply();
    }

    private void CaptureRest()
    {
        if (!_rested)
        {
            _restScale = Transform.LocalScale;
            _restPosition = Transform.LocalPosition;
            _rested = true;
        }
    }

    private void Apply()
    {
        if (_current is null)
        {
            return;
        }

        var t = _current.Length <= 0 ? 1f : Math.Clamp(_time / _current.Length, 0f, 1f);
        // Still shapes put the object back at rest, so a switch in the middle of a swell leaves no
        // object stuck at the size it had reached.
        var still = Motion?.StillShapes == true;
        if (_current.Scale is { } scale)
        {
            Transform.LocalScale = still ? _restScale : _restScale * scale.Evaluate(t);
        }

        if (_current.Offset is { } offset)
        {
            Transform.LocalPosition = still ? _restPosition : _restPosition + new Vector3(0, offset.Evaluate(t), 0);
        }

        Alpha = _current.Alpha?.Evaluate(t) ?? 1f;
    }
}
