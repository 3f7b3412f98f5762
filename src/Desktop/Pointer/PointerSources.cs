using Strikefield.Engine.Diagnostics;

namespace Strikefield.Desktop.Pointer;

/// <summary>Chooses how the window reads the mouse: as events where the platform gives them, else by raylib's look once a frame.</summary>
internal static class PointerSources
{
    /// <summary>The best source here; said in the log, with the reason when it is the polled one. Call once the window is open.</summary>
    public static IPointerEventSource Open(ILog log)
    {
        IPointerEventSource source;
        try
        {
            source = (IPointerEventSource?)XInputPointerSource.Open(out var why) ?? new PolledPointerSource(why);
        }
        catch (Exception e)
        {
            // No fault of the event source may keep the game from its mouse.
            source = new PolledPointerSource($"the X event source failed: {e.Message}");
        }

        log.Info(source.Description);
        return source;
    }
}
