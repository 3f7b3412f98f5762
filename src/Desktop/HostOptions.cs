namespace Strikefield.Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
/// <param name="Frames">Run this many frames of fixed length and close; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Write the virtual screen to this PNG file after the last frame.</param>
/// <param name="Window">The window's size at start; null fits it to the monitor.</param>
/// <param name="DataDirectory">The folder of the save; null takes the environment's or the user's data folder.</param>
/// <param name="Seed">Seeds the game's random source, so that a run can be replayed; null draws a fresh one.</param>
/// <param name="Reset">Wipe the save of the data folder instead of playing.</param>
/// <param name="Yes">Skip the confirmation that a reset asks for.</param>
/// <param name="Input">Clicks and screenshots to make at given frames (with --frames).</param>
/// <param name="ListBackups">List the backups of the save instead of playing.</param>
/// <param name="RestoreBackup">Put this backup in place of the save instead of playing.</param>
/// <param name="HoldSeconds">After the last frame (and its screenshot), keep showing it this long before closing (with --frames).</param>
/// <param name="Hide">Draw the screen overlay without the objects of this name and what they hold; the game plays as ever.</param>
/// <param name="FrameStatsPath">Write one CSV row of times per frame to this file.</param>
/// <param name="Seconds">Play this many seconds of real time in the normal window, then close as the window's close does.</param>
/// <param name="Background">Draw as an unfocused window does, even in focus.</param>
/// <param name="UnfocusedFrameRate">Pictures a second while the window is unfocused.</param>
/// <param name="Export">Write the whole save to this export file instead of playing.</param>
/// <param name="Import">Put this export file in place of the save instead of playing.</param>
internal sealed record HostOptions(int? Frames = null, string? ScreenshotPath = null, WindowSize? Window = null, string? DataDirectory = null, int? Seed = null, bool Reset = false, bool Yes = false, InputScript? Input = null, bool ListBackups = false, string? RestoreBackup = null, double? HoldSeconds = null, string? Hide = null, string? FrameStatsPath = null, double? Seconds = null, bool Background = false, int UnfocusedFrameRate = DrawSchedule.DefaultUnfocusedRate, string? Export = null, string? Import = null);
