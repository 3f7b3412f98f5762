namespace Engine.Cameras;

/// <summary>
/// The fixed portrait screen the game lays out on. The window shows it scaled to fit and maps the
/// pointer back, so "the screen's size in pixels" is the same on every window.
/// </summary>
public static class VirtualScreen
{
    public const int Width = 1080;
    public const int Height = 1920;
}
