/*
 * Checks a log that writes a warning or error once, counts its repeats and reports the count
 * later, so that a fault in each frame does not flood the output. Lines go through
 * RepeatCountingLog into a MemoryLog, whose lists show what got through. Windows last 10 s on a
 * fake clock that moves only when a test advances it, so the counts and seconds are exact. Counts
 * still open are written by Dispose.
 */
using Microsoft.Extensions.Time.Testing;
using Strikefield.Engine.Diagnostics;

namespace Strikefield.Engine.Tests.Diagnostics;

public sealed class RepeatCountingLogTests : IDisposable
{
    private readonly MemoryLog _inner = new();
    private readonly FakeTimeProvider _time = new();
    private readonly RepeatCountingLog _log;

    public RepeatCountingLogTests() => _log = new RepeatCountingLog(_inner, _time);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// At 20 ms a line a 10 s window holds 500 lines. The first window writes 1 and counts 499, the
    /// second counts 500, and the last 5 s count 250: together the 1250 that were logged.
    /// </summary>
    [Fact]
    public void An_error_every_frame_is_written_once_then_counted_once_a_window()
    {
        var fault = new InvalidOperationException("the list was changed");
        // 25 s of a fault at 50 frames a second: 1 written, 1249 counted.
        for (var frame = 0; frame < 1250; frame++)
        {
            _log.Error("Click on Block 3 failed", fault);
            _time.Advance(TimeSpan.FromMilliseconds(20));
        }

        // Writes the count of the unfinished third window. The class's Dispose calls this again
        // after the test, so a second call must not throw.
        _log.Dispose();

        Assert.Equal(
        [
            ("Click on Block 3 failed", fault),
            ("The same error 499 more times in the last 10 s: Click on Block 3 failed (System.InvalidOperationException: the list was changed)", null),
            ("The same error 500 more times in the last 10 s: Click on Block 3 failed (System.InvalidOperationException: the list was changed)", null),
            ("The same error 250 more times in the last 5 s: Click on Block 3 failed (System.InvalidOperationException: the list was changed)", null),
        ], _inner.Errors);
    }

    /// <summary>
    /// The warning is written at 0 s and repeated at 2 s. The line at 11 s brings the report, whose
    /// 2 s reach to the last repeat and not to the moment of reporting.
    /// </summary>
    [Fact]
    public void A_repeat_is_reported_with_the_next_line_after_its_window_and_a_later_one_is_written_whole_again()
    {
        _log.Warning("The stored level count -3 is out of range");
        _time.Advance(TimeSpan.FromSeconds(2));
        _log.Warning("The stored level count -3 is out of range");
        _time.Advance(TimeSpan.FromSeconds(9));

        _log.Info("Level 4 completed");
        // A window that ended without repeats forgets the warning: it is news again.
        _time.Advance(TimeSpan.FromSeconds(11));
        _log.Info("Level 5 completed");
        _log.Warning("The stored level count -3 is out of range");

        Assert.Equal(
        [
            "The stored level count -3 is out of range",
            "The same warning 1 more time in the last 2 s: The stored level count -3 is out of range",
            "The stored level count -3 is out of range",
        ], _inner.Warnings);
        Assert.Equal(["Level 4 completed", "Level 5 completed"], _inner.Infos);
    }

    /// <summary>
    /// A repeat must match in level, text, and the fault's type and message. The five errors each
    /// differ in one of these, or have no fault at all, and the warning shares its text with an
    /// error but is counted apart.
    /// </summary>
    [Fact]
    public void Different_lines_and_the_same_line_from_different_faults_are_each_written()
    {
        _log.Error("A routine on Ball failed", new InvalidOperationException("a"));
        _log.Error("A routine on Ball failed", new ArgumentException("a"));
        _log.Error("A routine on Ball failed", new InvalidOperationException("b"));
        _log.Error("A routine on Ball failed");
        _log.Error("A routine on Target failed", new InvalidOperationException("a"));
        _log.Warning("A routine on Ball failed");
        _log.Debug("Target pressed: Block 1");
        _log.Debug("Target pressed: Block 1");

        Assert.Equal(5, _inner.Errors.Count);
        Assert.Single(_inner.Warnings);
        // Detail is never counted away: every tap is its own line.
        Assert.Equal(2, _inner.Debugs.Count);
    }

    [Fact]
    public void Dispose_reports_the_counts_still_open_and_nothing_for_a_fault_seen_once()
    {
        // Two separate exception objects of the same type and message count as the same error; the
        // match does not depend on the instance.
        _log.Error("The preferences could not be saved", new IOException("disk full"));
        _log.Error("The preferences could not be saved", new IOException("disk full"));
        _log.Warning("Once only");

        _log.Dispose();

        // No time has passed between the two errors, yet the span is given as 1 s and not 0.
        Assert.Equal("The same error 1 more time in the last 1 s: The preferences could not be saved (System.IO.IOException: disk full)", _inner.Errors[^1].Message);
        Assert.Equal(["Once only"], _inner.Warnings);
    }
}
