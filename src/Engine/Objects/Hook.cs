namespace Strikefield.Engine.Objects;

/// <summary>The lifecycle hooks of <see cref="Component"/>, named so one guarded call site serves them all.</summary>
internal enum Hook
{
    Create,
    Activate,
    Deactivate,
    FirstFrame,
    Update,
    PhysicsStep,
    Destroyed,
    ApplicationQuit,
}
