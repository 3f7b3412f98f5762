namespace Strikefield.Engine.Physics;

/// <summary>
/// A component that hears when a collider enters a trigger zone: on the trigger's own object (told
/// who entered) and on the entering body's object (told which zone it entered).
/// </summary>
/// <remarks>Called after the physics step that found the overlap, once per entry.</remarks>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
