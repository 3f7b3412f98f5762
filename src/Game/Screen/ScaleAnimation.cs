using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>
/// A pulse: the object swells to the largest scale and shrinks to the smallest without end, its speed
/// at each moment shaped by the curve at its position within the range. Under still shapes it rests
/// at its natural size and waits.
/// </summary>
public sealed class ScaleAnimation : Component
{
    // Closer than this counts as arrived; the scale lands exactly on its target anyway, this only
    // covers a curve that brings it to a crawl.
    private const float ARRIVED = 0.001f;

    /// <summary>X the smallest, y the largest scale.</summary>
    public Vector2 MinAndMaxScales { get; init; } = new(1f, 1.1f);

    /// <summary>Scale units per second at a curve value of 1.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>The speed factor over the position in the range (0 at the smallest, 1 at the largest scale); even when not set.</summary>
    public Curve Curve { get; init; } = Curve.Constant(1f);

    /// <summary>Whether the pulse may move; none always pulses.</summary>
    public IMotionOptions? Motion { get; init; }

    private float _targetScale;

    protected override void OnFirstFrame() => _targetScale = MinAndMaxScales.Y;

    protected override void OnUpdate()
    {
        if (Motion is { StillShapes: true })
        {
            Transform.LocalScale = Vector3.One;
            return;
        }

        var min = MinAndMaxScales.X;
        var max = MinAndMaxScales.Y;
        var x = Transform.LocalScale.X;
        var t = min == max ? 0f : Math.Clamp((x - min) / (max - min), 0f, 1f);
        var step = Curve.Evaluate(t) * Speed * Runtime.Clock.DeltaTime;
        var scale = MoveTowards(x, _targetScale, step);
        Transform.LocalScale = new Vector3(scale);
        if (MathF.Abs(scale - _targetScale) < ARRIVED)
        {
            _targetScale = _targetScale < max ? max : min;
        }
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, landing on it when it is that close.</summary>
    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;
}
