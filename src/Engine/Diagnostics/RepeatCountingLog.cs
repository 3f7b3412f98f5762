using System.Globalization;

namespace Strikefield.Engine.Diagnostics;

/// <summary>
/// Passes every line on, except that a warning or error that repeats is written once and then counted:
/// a fault that strikes every frame would otherwise fill the log in minutes and roll the lines that
/// explain it out of the files.
/// </summary>
/// <remarks>
/// The first time a warning or error is seen it goes through whole, stack trace included. Its repeats
/// in the next <see cref="Window"/> are only counted, and when that window is over one line says how
/// many there were; a fault that goes on is so reported once a window. A window that ends without a
/// repeat forgets the fault, so its next occurrence is written whole again. The count of a window is
/// written with the next line of the log after it ends, or when the log is disposed at quit.
/// </remarks>
public sealed class RepeatCountingLog : ILog, IDisposable
{
    /// <summary>How long repeats of one fault are counted before they are reported.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly ILog _inner;
    private readonly TimeProvider _time;
    private readonly Dictionary<(bool IsError, string Message, string? Fault), Repeats> _seen = new();
    private readonly List<(bool IsError, string Message, string? Fault)> _ended = new();
    private readonly Lock _gate = new();

    public RepeatCountingLog(ILog inner, TimeProvider? time = null)
    {
        _inner = inner;
        _time = time ?? TimeProvider.System;
    }

    public void Debug(string message)
    {
        ReportEndedWindows();
        _inner.Debug(message);
    }

    public void Info(string message)
    {
        ReportEndedWindows();
        _inner.Info(message);
    }

    public void Warning(string message)
    {
        if (FirstInWindow((false, message, null)))
        {
            _inner.Warning(message);
        }
    }

    public void Error(string message, Exception? exception = null)
    {
        // The same line from a different fault is a different error.
        var fault = exception is null ? null : exception.GetType().FullName + ": " + exception.Message;
        if (FirstInWindow((true, message, fault)))
        {
            _inner.Error(message, exception);
        }
    }

    /// <summary>Reports every count still open, whatever its window: the run is ending.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var (key, repeats) in _seen)
            {
                Report(key, repeats);
            }

            _seen.Clear();
        }
    }

    /// <summary>Whether this line is to be written: it is not a repeat inside its fault's window.</summary>
    private bool FirstInWindow((bool IsError, string Message, string? Fault) key)
    {
        var now = _time.GetTimestamp();
        lock (_gate)
        {
            ReportEndedWindows(now);
            if (_seen.TryGetValue(key, out var repeats))
            {
                repeats.Count++;
                repeats.Last = now;
                return false;
            }

            _seen[key] = new Repeats { Since = now, Last = now };
            return true;
        }
    }

    private void ReportEndedWindows()
    {
        lock (_gate)
        {
            ReportEndedWindows(_time.GetTimestamp());
        }
    }

    private void ReportEndedWindows(long now)
    {
        if (_seen.Count == 0)
        {
            return;
        }

        foreach (var (key, repeats) in _seen)
        {
            if (_time.GetElapsedTime(repeats.Since, now) < Window)
            {
                continue;
            }

            if (repeats.Count == 0)
            {
                _ended.Add(key);
                continue;
            }

            Report(key, repeats);
            // The fault is still going on: a new window counts its next repeats.
            repeats.Since = now;
            repeats.Last = now;
            repeats.Count = 0;
        }

        foreach (var key in _ended)
        {
            _seen.Remove(key);
        }

        _ended.Clear();
    }

    private void Report((bool IsError, string Message, string? Fault) key, Repeats repeats)
    {
        if (repeats.Count == 0)
        {
            return;
        }

        var seconds = Math.Max(1, (int)Math.Ceiling(_time.GetElapsedTime(repeats.Since, repeats.Last).TotalSeconds));
        var times = repeats.Count == 1 ? "time" : "times";
        var line = string.Format(CultureInfo.InvariantCulture, "The same {0} {1} more {2} in the last {3} s: {4}", key.IsError ? "error" : "warning", repeats.Count, times, seconds, key.Message);
        if (key.IsError)
        {
            _inner.Error(key.Fault is null ? line : line + " (" + key.Fault + ")");
        }
        else
        {
            _inner.Warning(line);
        }
    }

    private sealed class Repeats
    {
        public long Since;
        public long Last;
        public int Count;
    }
}
