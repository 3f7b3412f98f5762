namespace Strikefield.Headless;

/// <summary>The machine's side of one hour of play: memory at its end and how long its frames took.</summary>
/// <param name="Hour">The hour that ended, from 1.</param>
/// <param name="ManagedHeapBytes">The managed heap after a full collection.</param>
/// <param name="MeanFrameMilliseconds">Real time per frame, on average over the hour.</param>
/// <param name="MaxFrameMilliseconds">The slowest frame of the hour.</param>
public sealed record HourSample(int Hour, long ManagedHeapBytes, double MeanFrameMilliseconds, double MaxFrameMilliseconds);
