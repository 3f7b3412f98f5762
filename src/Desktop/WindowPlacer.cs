using Raylib_cs;
using Strikefield.Engine.Diagnostics;

namespace Strikefield.Desktop;

/// <summary>
/// Puts the window where it was when it last closed, while that still shows on a monitor, else fits it
/// to the monitor's middle; at the close it remembers where the window is (<see cref="WindowPlacement"/>).
/// </summary>
internal static class WindowPlacer
{
    /// <param name="placementFolder">Where the window's size and place are remembered; none fits the window to the monitor.</param>
    public static void Place(string? placementFolder, ILog log)
    {
        if (placementFolder is not null && WindowPlacement.Load(placementFolder, log)?.OntoMonitors(Monitors()) is { } placement)
        {
            Raylib.SetWindowSize(placement.width, placement.height);
            Raylib.SetWindowPosition(placement.x, placement.y);
            return;
        }

        FitToMonitor();
    }

    /// <param name="placementFolder">Where the window's size and place are remembered; none remembers nothing.</param>
    public static void Remember(string? placementFolder)
    {
        if (placementFolder is null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(placementFolder);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var size = WindowSize.ForMonitor(monitorWidth, monitorHeight);
        Raylib.SetWindowSize(size.Width, size.Height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (monitorWidth - size.Width) / 2, (int)origin.Y + (monitorHeight - size.Height) / 2);
        }
    }
}
