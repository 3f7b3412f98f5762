namespace Strikefield.Engine.Objects;

/// <summary>Input queued since the last frame, which the runtime hands out at the start of the next.</summary>
internal interface IInputQueue
{
    void Dispatch();
}
