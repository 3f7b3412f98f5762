using Raylib_cs;

namespace Strikefield.Desktop.Pointer;

/// <summary>
/// The mouse as raylib sees it once a frame: the button's state now against its state a frame ago.
/// A click whose press and release both fall between two frames is not seen; this is the source where
/// no event source can be had.
/// </summary>
internal sealed class PolledPointerSource(string why) : IPointerEventSource
{
    public string Description => $"Pointer: read once a frame ({why}); a click shorter than a frame can be missed";

    public int Read(Span<PointerEvent> events)
    {
        var mouse = Raylib.GetMousePosition();
        var count = 0;
        events[count++] = new PointerEvent(PointerEventKind.Move, mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events[count++] = new PointerEvent(PointerEventKind.Press, mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            events[count++] = new PointerEvent(PointerEventKind.Release, mouse);
        }

        return count;
    }

    public void Dispose()
    {
    }
}
