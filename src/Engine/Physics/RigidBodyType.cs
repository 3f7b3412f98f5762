namespace Strikefield.Engine.Physics;

/// <summary>How a <see cref="RigidBody"/> takes part in the simulation.</summary>
public enum RigidBodyType
{
    /// <summary>Moved by its velocity and by what it strikes; its transform follows the body.</summary>
    Dynamic,

    /// <summary>Never moves by itself; code places it through its transform.</summary>
    Static,

    /// <summary>Moved by its velocity alone; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,
}
