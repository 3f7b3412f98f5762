namespace Strikefield.Engine.Objects;

/// <summary>A system stepped at every fixed step (the physics), whose reports go out after the step.</summary>
public interface IFixedStepSystem
{
    void Step(float delta);

    /// <summary>Delivers the step's contact and trigger reports, each guarded on its own.</summary>
    void DispatchReports();
}
