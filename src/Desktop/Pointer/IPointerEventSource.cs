namespace Strikefield.Desktop.Pointer;

/// <summary>
/// Where the window learns what the mouse did since the last frame, in the order it happened: every
/// press and release, however short the click, and where the pointer went.
/// </summary>
internal interface IPointerEventSource : IDisposable
{
    /// <summary>Said once in the log: how this source reads the mouse.</summary>
    string Description { get; }

    /// <summary>
    /// Writes what has happened since the last read into <paramref name="events"/>, oldest first, and
    /// returns how many; fewer than it has room for means nothing more is waiting. Never waits.
    /// </summary>
    int Read(Span<PointerEvent> events);
}
