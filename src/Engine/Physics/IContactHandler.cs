namespace Strikefield.Engine.Physics;

/// <summary>
/// A component that hears when one of its body's colliders begins to touch another solid collider.
/// It sits on the rigid body's object, or on the collider's own object when no rigid body holds it.
/// </summary>
/// <remarks>
/// Called after the physics step that found the contact, once the solver has run, so the body's
/// velocity is already the one after the bounce. One call per contact that begins.
/// </remarks>
public interface IContactHandler
{
    void OnContactBegin(in ContactReport contact);
}
