namespace Strikefield.Engine.Objects;

/// <summary>Drives a runtime without a screen: frames of a fixed length, as fast as the machine goes.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineRuntime runtime, float frameDelta = 1f / 60f)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
    }

    public EngineRuntime Runtime { get; }

    public float FrameDelta { get; set; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Clock.RealTime + seconds - 1e-9;
        while (Runtime.Clock.RealTime < end)
        {
            Runtime.Frame(FrameDelta);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit of real time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Runtime.Clock.RealTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.RealTime >= end)
            {
                return false;
            }

            Runtime.Frame(FrameDelta);
        }

        return true;
    }
}
