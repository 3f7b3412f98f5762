namespace Strikefield.Desktop;

/// <summary>Where one monitor lies on the desktop, in pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);
