using Strikefield.Engine.Geometry;

namespace Strikefield.Game.Screen;

/// <summary>
/// The portrait screen the game lays out on, 1080 x 1920 pixels: every panel, anchor and wall is
/// placed in these pixels, and the window shows them scaled to fit.
/// </summary>
public static class GameScreen
{
    public const int Width = 1080;

    public const int Height = 1920;

    /// <summary>
    /// The smallest size any text is drawn at, in these pixels: a text that would shrink further to
    /// fit is drawn at this size, wrapped where it may wrap. In the smallest window the desktop allows
    /// it is still 9 window pixels high.
    /// </summary>
    public const float MinTextSize = 24;

    /// <summary>The same size, as the engine takes it.</summary>
    public static VirtualScreen Portrait => new(Width, Height);
}
