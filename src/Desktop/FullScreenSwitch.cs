using Raylib_cs;
using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>Keeps the window in the full screen or out of it as the player's setting asks, and logs each switch.</summary>
internal sealed class FullScreenSwitch
{
    private readonly SettingsState _settings;
    private readonly ILog _log;
    private bool _fullScreenShown;

    public FullScreenSwitch(SettingsState settings, ILog log)
    {
        _settings = settings;
        _log = log;
    }

    /// <summary>
    /// Borderless full screen on the window's monitor while the setting asks for it. Switched only when
    /// the setting changes: where the switch fails (no monitor found), it is not tried again each frame.
    /// </summary>
    public void Apply()
    {
        if (_settings.Current.FullScreen == _fullScreenShown)
        {
            return;
        }

        _fullScreenShown = _settings.Current.FullScreen;
        Raylib.ToggleBorderlessWindowed();
        var monitor = Raylib.GetCurrentMonitor();
        _log.Info(_fullScreenShown
            ? $"Full screen: borderless over the monitor of {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}"
            : "Full screen off: the window is back as it was");
    }
}
