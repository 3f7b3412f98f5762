namespace Strikefield.Engine.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: a length in seconds, a speed, and curves over the
/// normalised time (0 to 1) for the object's scale factor, its transparency and a vertical offset.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, float speed = 1f)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length;
        Speed = speed;
    }

    public string Name { get; }

    public int Hash { get; }

    /// <summary>Length in seconds at a speed of 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    /// <summary>Multiplies the object's resting scale; none leaves it.</summary>
    public Curve? Scale { get; init; }

    /// <summary>The transparency the state gives its object (read by the renderer); none leaves it.</summary>
    public Curve? Alpha { get; init; }

    /// <summary>Added to the object's resting position, upward, in its own units.</summary>
    public Curve? Offset { get; init; }

    /// <summary>Starts again at the end instead of holding its last frame.</summary>
    public bool Loop { get; init; }

    /// <summary>The state that follows when this one ends; none holds the end.</summary>
    public string? Next { get; init; }
}
