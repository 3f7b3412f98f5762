using System.Numerics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Game.Model;

namespace Strikefield.Game.Field;

/// <summary>
/// A moving ball: it keeps a constant speed, strikes every target it touches with its earning, and
/// at every contact has its direction corrected when it leaves nearly along the normal or nearly
/// along the surface, and nudged by a few degrees in any case.
/// </summary>
public sealed class Ball : Component, IContactHandler
{
    private const float RESTING_SPEED = 0.00001f;
    private const float MAX_SPIN = 400f;
    private const float STEEP_ANGLE = 15f;
    private const float FLAT_ANGLE = 85f;
    private const float NUDGE = 5f;

    private float _speed = 5f;

    private RigidBody? _rigid;

    /// <summary>The ball group the ball belongs to.</summary>
    public required string GroupId { get; init; }

    /// <summary>The group's multipliers of the prices of its steps, and of its earnings, as the content gives them.</summary>
    public float CoinMultiplier { get; init; }

    public float EarningMultiplier { get; init; }

    /// <summary>The speed the ball keeps, in world units per second of game time.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Damage, and coin basis, of each strike.</summary>
    public int Earning { get; set; }

    internal RigidBody? Rigid => _rigid;

    protected override void OnCreate()
    {
        _rigid = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"Ball '{Owner.Name}' has no rigid body.");
        var random = Runtime.Random;
        _rigid.Velocity = random.InsideUnitCircle() * _speed;
        _rigid.AngularVelocity = random.Range(-MAX_SPIN, MAX_SPIN);
    }

    /// <summary>Holds the velocity at <see cref="Speed"/>; a ball at rest stays at rest.</summary>
    protected override void OnPhysicsStep()
    {
        var rigid = _rigid!;
        var v = rigid.Velocity;
        var m = v.Length();
        var direction = m > RESTING_SPEED ? v / m : Vector2.Zero;
        rigid.Velocity = direction * _speed;
    }

    public void OnContactBegin(in ContactReport contact)
    {
        var other = contact.OtherObject;
        if (other.Layer == (int)Layer.Target)
        {
            other.GetComponent<Target>()?.Hit(Earning, contact.Point);
        }

        CheckAndCorrectVelocityWhenCollision(contact);
    }

    /// <summary>
    /// Turns a ball that leaves within 15° of the normal out to 15°–20°, and one that leaves within
    /// 5° of the surface back to 70°–85° from the normal, on the side it was going; then gives it a
    /// new spin and a nudge of up to 5° either way, so that no path repeats for ever.
    /// </summary>
    public void CheckAndCorrectVelocityWhenCollision(in ContactReport contact)
    {
        var rigid = _rigid!;
        var random = Runtime.Random;
        var n = contact.Normal;
        var v = rigid.Velocity;
        var angle = UnsignedAngle(n, v);
        var corrected = angle < STEEP_ANGLE
            ? random.Range(15f, 20f)
            : angle > FLAT_ANGLE ? random.Range(70f, 85f) : float.NaN;
        if (!float.IsNaN(corrected))
        {
            var s = v.Length();
            var cross = n.X * v.Y - n.Y * v.X;
            var signed = cross > 0 ? corrected : -corrected;
            v = Degrees.Rotate(n, signed) * s;
        }

        rigid.AngularVelocity = random.Range(-MAX_SPIN, MAX_SPIN);
        rigid.Velocity = Degrees.Rotate(v, random.Range(-NUDGE, NUDGE));
    }

    /// <summary>
    /// The authoring command: rescales the group's earnings and coin prices in place, by this
    /// template's multipliers. The game never runs it.
    /// </summary>
    /// <param name="ladders">The group's ladders, as its catalogue entry holds them.</param>
    public void ApplyDataModifications(IEnumerable<PropertyAndUpgrade> ladders)
    {
        if (CoinMultiplier <= 0 || EarningMultiplier <= 0)
        {
            return;
        }

        foreach (var ladder in ladders)
        {
            var steps = ladder.writtenSteps;
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                var value = step.value;
                if (ladder.id == "Earning")
                {
                    value = (int)Math.Round((double)(EarningMultiplier * value), MidpointRounding.ToEven);
                }

                var price = step.lockDetails;
                if (price.useCoins)
                {
                    var scaled = (int)Math.Round((double)(CoinMultiplier * price.unlockCoins), MidpointRounding.ToEven);
                    price = new LockDetails(price.hasVideoUnLock, price.useCoins, scaled / 100 * 100);
                }

                steps[i] = new PropertyAndUpgrade.ValueAndLockDetails(value, price);
            }
        }
    }

    /// <summary>The unsigned angle in degrees between two vectors; 0 when either has no length.</summary>
    internal static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f);
        return Degrees.FromRadians((float)Math.Acos(cos));
    }
}
