using Strikefield.Desktop.Pointer;

namespace Strikefield.Desktop.Tests;

/// <summary>A pointer event source that hands out the events a test queued, as many as each read has room for.</summary>
internal sealed class QueuedPointerSource : IPointerEventSource
{
    private readonly Queue<PointerEvent> _events = new();

    public string Description => "queued by the test";

    /// <summary>How many reads the window made.</summary>
    public int Reads { get; private set; }

    public bool Disposed { get; private set; }

    public void Add(PointerEventKind kind, float x, float y) => _events.Enqueue(new PointerEvent(kind, new(x, y)));

    /// <summary>A press and a release at one point, back to back.</summary>
    public void Click(float x, float y)
    {
        Add(PointerEventKind.Press, x, y);
        Add(PointerEventKind.Release, x, y);
    }

    public int Read(Span<PointerEvent> events)
    {
        Reads++;
        var count = 0;
        while (count < events.Length && _events.TryDequeue(out var e))
        {
            events[count++] = e;
        }

        return count;
    }

    public void Dispose() => Disposed = true;
}
