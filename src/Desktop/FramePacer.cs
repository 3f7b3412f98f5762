using System.Diagnostics;

namespace Strikefield.Desktop;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame's start is due. The window never waits
/// inside raylib, so that the time a frame spends drawing can be told from the time it waits, and so
/// that a frame that draws nothing waits all the same instead of spinning.
/// </summary>
/// <remarks>
/// Deadlines follow one another at the period; a loop that fell more than a period behind starts
/// afresh from now rather than running a burst of frames to catch up. Sleep wakes late by up to about
/// a millisecond, so when <c>precise</c> is asked the last millisecond is waited out by yielding.
/// </remarks>
internal sealed class FramePacer
{
    private static readonly double TicksPerSecond = Stopwatch.Frequency;

    private long _due;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less does not wait.</summary>
    public void Wait(int framesPerSecond, bool precise)
    {
        var now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            _due = now;
            return;
        }

        var period = (long)(TicksPerSecond / framesPerSecond);
        var due = _due == 0 ? now + period : _due + period;
        if (now - due > period)
        {
            due = now;
        }

        _due = due;
        var spin = precise ? (long)(TicksPerSecond / 1000) : 0;
        var sleep = due - now - spin;
        if (sleep > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(sleep / TicksPerSecond));
        }

        while (precise && Stopwatch.GetTimestamp() < due)
        {
            Thread.Yield();
        }
    }
}
