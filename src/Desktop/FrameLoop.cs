using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strikefield.Desktop.Sound;
using Strikefield.Engine.Objects;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// The open window's frames: each takes the input of its moment, runs the engine's frame, plays its
/// sounds, follows the full-screen setting and draws when it is due, then waits for the next, until
/// the window is closed, a signal stops it, or the frames or seconds asked for are done.
/// </summary>
/// <remarks>
/// <para>In capture mode (<see cref="HostOptions.Frames"/> given) every frame is 1/60 s long and nothing waits
/// for the display, so a capture is the same on a fast machine and a slow one, and takes little time.</para>
/// <para>Otherwise each frame is as long as the real time since the previous one began, and the loop
/// sleeps between frames itself (<see cref="FramePacer"/>): raylib is told not to wait, so that the
/// frame-time probe can tell drawing from waiting.</para>
/// <para>The game's update runs every frame at the display's rate whatever the window's state; what a
/// window nobody looks at saves is drawing (<see cref="DrawSchedule"/>): unfocused it draws a few
/// pictures a second, minimized or hidden none, and between frames it sleeps. <c>--background</c>
/// keeps it unfocused; with <c>--frames</c> as well, the frames stay 1/60 s long but are paced at the
/// display's rate as an unfocused window's are, so that a test sees the same updates as a capture.</para>
/// </remarks>
internal sealed class FrameLoop
{
    private const float CaptureFrameDelta = 1f / 60f;

    private const int CaptureDrawInterval = 30;

    /// <summary>When the monitor does not tell its refresh rate (a virtual display may not).</summary>
    private const int FallbackFrameRate = 60;

    private readonly HostOptions _options;
    private readonly EngineRuntime _runtime;
    private readonly SettingsState _settings;
    private readonly Func<GameSession?>? _session;
    private readonly DrawSchedule _schedule;
    private readonly FrameStatsOverlay _overlay;
    private readonly FrameStatsFile? _frameStats;
    private readonly WindowInput _input;
    private readonly FramePictures _pictures;
    private readonly FullScreenSwitch _fullScreen;
    private readonly FramePacer _pacer = new();
    private volatile bool _stopAsked;
    private bool _secondsDone;

    /// <param name="settings">The player's settings, whose frame cap the loop holds.</param>
    /// <param name="session">The game now running, whose sounds are played after each frame; none plays nothing.</param>
    /// <param name="frameStats">Takes one row of times a frame; none writes nothing.</param>
    public FrameLoop(HostOptions options, EngineRuntime runtime, SettingsState settings, Func<GameSession?>? session, DrawSchedule schedule, FrameStatsOverlay overlay, FrameStatsFile? frameStats, WindowInput input, FramePictures pictures, FullScreenSwitch fullScreen)
    {
        _options = options;
        _runtime = runtime;
        _settings = settings;
        _session = session;
        _schedule = schedule;
        _overlay = overlay;
        _frameStats = frameStats;
        _input = input;
        _pictures = pictures;
        _fullScreen = fullScreen;
    }

    /// <summary>Whether a screenshot the script asked for could not be written.</summary>
    public bool ScriptScreenshotFailed { get; private set; }

    /// <summary>Runs frames until the window closes or the frames or seconds asked for are done; returns how many ran.</summary>
    /// <param name="audio">Plays each frame's sounds as it ends; none plays nothing.</param>
    public int Run(GameAudio? audio)
    {
        // The loop paces itself; raylib's own wait would sit inside the drawing's time.
        Raylib.SetTargetFPS(0);
        var framesRun = 0;
        var started = Stopwatch.GetTimestamp();
        var previousStart = started;
        while (!_stopAsked && !Raylib.WindowShouldClose())
        {
            var frameStart = Stopwatch.GetTimestamp();
            var mode = CurrentMode();
            var rate = FrameRate(mode);
            var interval = framesRun == 0 ? 1.0 / (rate > 0 ? rate : FallbackFrameRate) : Stopwatch.GetElapsedTime(previousStart, frameStart).TotalSeconds;
            previousStart = frameStart;
            _input.HandleKeys(framesRun + 1);
            _input.FeedPointer(framesRun + 1);
            var frameSeconds = _options.Frames is null ? (float)interval : CaptureFrameDelta;
            _runtime.Frame(frameSeconds);
            // Every frame, drawn or not, in every draw mode: the frame's sounds start as it ends.
            audio?.AfterFrame(_session?.Invoke(), frameSeconds);
            framesRun++;
            // The frame may have changed the setting (a key, the settings panel); the window follows at once.
            _fullScreen.Apply();
            var updated = Stopwatch.GetTimestamp();
            var scheduled = _schedule.ShouldDraw(mode, frameSeconds);
            // A picture the script keeps is drawn whatever the mode, so that it shows this very frame.
            var drew = _options.Input?.ScreenshotsAt(framesRun).Any() == true
                || (_options.Frames is null ? scheduled : CaptureMustDraw(framesRun) || (_options.Background && scheduled));
            if (drew)
            {
                _pictures.Draw();
            }
            else
            {
                // Drawing is what hands raylib the window's events; a frame without it still takes them.
                Raylib.PollInputEvents();
            }

            var drawn = Stopwatch.GetTimestamp();
            var updateMs = Stopwatch.GetElapsedTime(frameStart, updated).TotalMilliseconds;
            var drawMs = Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds;
            _frameStats?.Add(framesRun, updateMs, drew ? drawMs : 0, interval * 1000, mode);
            _overlay.Observe(interval, updateMs, drew ? drawMs : null, mode);

            foreach (var path in _options.Input?.ScreenshotsAt(framesRun) ?? [])
            {
                if (!_pictures.WriteScreenshot(path))
                {
                    Console.Error.WriteLine($"Strikefield could not write the screenshot to '{path}'.");
                    ScriptScreenshotFailed = true;
                }
            }

            _secondsDone = _options.Seconds is { } seconds && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds;
            if (framesRun == _options.Frames || _secondsDone)
            {
                break;
            }

            // Only a window in sight needs its frames on time to the millisecond; the others sleep.
            _pacer.Wait(rate, precise: mode == DrawMode.Focused);
        }

        return framesRun;
    }

    /// <summary>
    /// With --hold, shows the last picture on and on, running no frame: once the screenshot is
    /// written, a capture of the display shows the very picture the file holds.
    /// </summary>
    public void Hold()
    {
        if (_options.HoldSeconds is not { } seconds)
        {
            return;
        }

        Raylib.SetTargetFPS(FallbackFrameRate);
        var end = Raylib.GetTime() + seconds;
        while (!_stopAsked && !Raylib.WindowShouldClose() && Raylib.GetTime() < end)
        {
            _pictures.Draw();
        }
    }

    /// <summary>The log's last line of a run: how many frames ran and why they ended.</summary>
    public string QuitLine(int framesRun) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Quit after {framesRun} frames: {(_stopAsked ? "stopped by a signal" : framesRun == _options.Frames ? "the frames asked for are done" : _secondsDone ? "the seconds asked for are done" : Raylib.WindowShouldClose() ? "the window was closed" : "stopped on a fault")}");

    /// <summary>Ctrl+C or a polite kill: the frames stop, as closing the window stops them.</summary>
    public void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopAsked = true;
    }

    /// <summary>
    /// Whether a capture must draw this frame: it draws only its last frame, those its script keeps and
    /// one in a while to keep the window alive; drawing changes nothing in the game, and under software GL it is most of the cost.
    /// </summary>
    private bool CaptureMustDraw(int frame) =>
        frame == _options.Frames
        || frame % CaptureDrawInterval == 0;

    /// <summary>The frame rate to hold: the player's frame cap (<see cref="FrameCapRate"/>); 0 for no wait.</summary>
    /// <remarks>A capture runs as fast as it draws, unless it plays in the background, where it holds the game's wish, else the monitor's rate.</remarks>
    private int FrameRate(DrawMode mode) =>
        _options.Frames is null ? FrameCapRate.Of(_settings.Current.FrameCap, mode, MonitorFrameRate())
        : !_options.Background ? 0
        : _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate
        : MonitorFrameRate();

    /// <summary>Minimized or hidden first: a hidden window is not looked at, whatever has the focus.</summary>
    private DrawMode CurrentMode() =>
        Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() ? DrawMode.Hidden
        : _options.Background || !Raylib.IsWindowFocused() ? DrawMode.Unfocused
        : DrawMode.Focused;

    private static int MonitorFrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : FallbackFrameRate;
    }
}
