using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop.Pointer;

/// <summary>
/// Hands what the mouse did since the last frame to the engine in virtual-screen pixels (y up), every
/// press and release in order: a press on the bars beside the screen is not the game's, a release
/// always is (it ends a press that began on the screen).
/// </summary>
internal sealed class WindowPointerFeed(IPointerEventSource source) : IDisposable
{
    /// <summary>Room for a frame's events; a busier frame is read in more than one go.</summary>
    private const int BufferSize = 64;

    private readonly PointerEvent[] _events = new PointerEvent[BufferSize];
    private Vector2? _position;

    public void Feed(PointerInput pointer, Letterbox box)
    {
        int count;
        do
        {
            count = source.Read(_events);
            for (var i = 0; i < count; i++)
            {
                var e = _events[i];
                var point = ToGame(box, e.Position);
                _position = point;
                if (e.Kind == PointerEventKind.Press && box.Shows(e.Position))
                {
                    pointer.Press(point);
                }
                else if (e.Kind == PointerEventKind.Release)
                {
                    pointer.Release(point);
                }
            }
        }
        while (count == _events.Length);

        // Where the pointer is now, also for a frame in which it did nothing.
        if (_position is { } now)
        {
            pointer.MoveTo(now);
        }
    }

    private static Vector2 ToGame(Letterbox box, Vector2 windowPoint)
    {
        var p = box.ToVirtual(windowPoint);
        return new Vector2(p.X, GameScreen.Height - p.Y);
    }

    public void Dispose() => source.Dispose();
}
