using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>The frames a second the window holds under the player's frame cap.</summary>
internal static class FrameCapRate
{
    public const int SixtyRate = 60;

    /// <summary>
    /// The rate for <paramref name="cap"/>: 60, the display's, or none (0, no wait). Without a cap only
    /// a window in sight runs as fast as it can; one nobody looks at draws few pictures or none, and
    /// holds the display's rate rather than spin a core for updates nobody sees.
    /// </summary>
    public static int Of(FrameCap cap, DrawMode mode, int displayRate) => cap switch
    {
        FrameCap.Sixty => SixtyRate,
        FrameCap.None when mode == DrawMode.Focused => 0,
        _ => displayRate,
    };
}
