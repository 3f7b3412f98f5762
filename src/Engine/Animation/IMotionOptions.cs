namespace Strikefield.Engine.Animation;

/// <summary>
/// How much an animator may move its object. It is asked at every update, so a change shows in the
/// next frame, in the middle of a state as well.
/// </summary>
public interface IMotionOptions
{
    /// <summary>Scale and offset curves are left out: the object stays at its resting size and place, and only fades.</summary>
    bool StillShapes { get; }

    /// <summary>Multiplies the speed of every state: above 1 every state, and so every fade, ends sooner.</summary>
    float TimeFactor { get; }
}
