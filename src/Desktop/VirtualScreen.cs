namespace Desktop;

/// <summary>
/// The fixed portrait screen the game lays out on. Every window shows it scaled to fit, so positions,
/// sizes and screenshots are the same whatever the window's size.
/// </summary>
internal static class VirtualScreen
{
    public const int Width = 1080;

    public const int Height = 1920;
}
