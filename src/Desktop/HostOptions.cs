namespace Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
/// <param name="Frames">Run this many frames of fixed length and close; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Write the virtual screen to this PNG file after the last frame.</param>
/// <param name="Window">The window's size at start; null fits it to the monitor.</param>
internal sealed record HostOptions(int? Frames = null, string? ScreenshotPath = null, WindowSize? Window = null);
