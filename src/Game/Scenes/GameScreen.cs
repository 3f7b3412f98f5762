using Strikefield.Engine.Geometry;

namespace Strikefield.Game.Scenes;

/// <summary>
/// The portrait screen the game lays out on, 1080 x 1920 pixels: every panel, anchor and wall is
/// placed in these pixels, and the window shows them scaled to fit.
/// </summary>
public static class GameScreen
{
    public const int Width = 1080;

    public const int Height = 1920;

    /// <summary>The same size, as the engine takes it.</summary>
    public static VirtualScreen Portrait => new(Width, Height);
}
