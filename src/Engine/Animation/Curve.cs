/*
 * Sorts the keys once at construction, so that evaluation can scan them in time order and blend
 * the first pair enclosing the requested time.
 */
namespace Strikefield.Engine.Animation;

/// <summary>A function of one float given by keys, linear between them and flat beyond the ends.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        // The sort is stable: of keys sharing a time, the first given decides the value exactly
        // there.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static Curve Constant(float value) => new((0f, value));

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                // Keys (0, 1) and (0.5, 2) at t = 0.25 give 1 + 1 * 0.5 = 1.5.
                return span <= 0 ? v1 : v0 + (v1 - v0) * ((t - t0) / span);
            }
        }

        return keys[^1].Value;
    }
}
