using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strikefield.Desktop.Pointer;
using Strikefield.Desktop.Sound;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// The native window: runs the engine's frames at the display's pace and draws each one straight into
/// the window, the fixed virtual screen scaled to fit it.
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
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The renderer lives as long as the window: the run disposes it when it closes the window.")]
internal sealed class DesktopHost
{
    private const string Title = "Strikefield";

    private const float CaptureFrameDelta = 1f / 60f;

    private const int CaptureDrawInterval = 30;

    /// <summary>When the monitor does not tell its refresh rate (a virtual display may not).</summary>
    private const int FallbackFrameRate = 60;

    private readonly HostOptions _options;
    private readonly EngineRuntime _runtime;
    private readonly string? _placementFolder;
    private readonly SceneRenderer _renderer;
    private bool _scriptScreenshotFailed;
    private readonly FramePacer _pacer = new();
    private readonly FrameStatsOverlay _overlay = new();
    private readonly DrawSchedule _schedule;
    private FrameStatsFile? _frameStats;
    private RenderTexture2D? _capture;
    private GameAudio? _audio;
    private WindowPointerFeed? _mouse;
    private volatile bool _stopAsked;
    private bool _fullScreenShown;
    private bool _secondsDone;

    /// <param name="placementFolder">Where the window's size and place are remembered; none remembers nothing.</param>
    public DesktopHost(HostOptions options, EngineRuntime runtime, string? placementFolder = null)
    {
        _options = options;
        _runtime = runtime;
        // A capture is the same on every machine: it neither reads nor leaves a remembered placement.
        _placementFolder = options.Frames is null ? placementFolder : null;
        _renderer = new SceneRenderer(runtime) { Hidden = options.Hide };
        _schedule = new DrawSchedule(options.UnfocusedFrameRate);
    }

    /// <summary>The "not saving" band drawn over the game while the save cannot be written; none draws nothing.</summary>
    public SaveNotice? SaveNotice { get; init; }

    /// <summary>The player's settings: the window follows their full screen and frame cap, and F11 changes the first. None plays with the defaults.</summary>
    public SettingsState Settings { get; init; } = new();

    /// <summary>The game now running, whose sounds are played after each frame; a new one after an import. None plays nothing.</summary>
    public Func<GameSession?>? Session { get; init; }

    /// <summary>Opens the window, runs until it is closed or the frames asked for are done, and returns the exit code.</summary>
    public int Run()
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            Console.Error.WriteLine($"Strikefield cannot open its window: {reason}.");
            return 1;
        }

        if (_options.FrameStatsPath is { } statsPath)
        {
            _frameStats = FrameStatsFile.Create(statsPath, out var problem);
            if (_frameStats is null)
            {
                Console.Error.WriteLine($"Strikefield: {problem}");
                return 1;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // An idle game goes on earning while another window has the focus. Hidden until it has its
        // final size, so it does not jump on screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        var size = _options.Window ?? WindowSize.Fallback;
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Strikefield cannot open its window: the display gave no OpenGL context.");
            return 1;
        }

        // Ctrl+C in the terminal or a polite kill ends the game as closing its window does, quit hooks
        // and last save included.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        var framesRun = 0;
        try
        {
            // Escape is too easy to hit by accident to close the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
            if (_options.Window is null)
            {
                PlaceWindow();
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            ApplyFullScreen();
            _runtime.Log.Info(GraphicsReport.StartLine());
            _audio = GameAudio.Open(_runtime.Log);
            // A capture plays only its script: it reads no mouse.
            if (_options.Frames is null)
            {
                _mouse = new WindowPointerFeed(PointerSources.Open(_runtime.Log));
            }

            framesRun = Loop();
            RememberPlacement();
            // A screenshot of the script that could not be written fails the run as the last one does.
            if (_options.ScreenshotPath is not { } path)
            {
                Hold();
                return _scriptScreenshotFailed ? 1 : 0;
            }

            if (framesRun < _options.Frames)
            {
                Console.Error.WriteLine($"Strikefield was closed after {framesRun} of {_options.Frames} frames; no screenshot was taken.");
                return 1;
            }

            if (!WriteScreenshot(path))
            {
                Console.Error.WriteLine($"Strikefield could not write the screenshot to '{path}'.");
                return 1;
            }

            Hold();
                return _scriptScreenshotFailed ? 1 : 0;
        }
        finally
        {
            _runtime.Log.Info(QuitLine(framesRun));
            // The game's quit hooks and last save come first: they must not depend on the window.
            _runtime.Quit();
            _frameStats?.Dispose();
            _renderer.Dispose();
            _audio?.Dispose();
            _mouse?.Dispose();
            if (_capture is { } capture)
            {
                Raylib.UnloadRenderTexture(capture);
            }

            Raylib.CloseWindow();
        }
    }

    private string QuitLine(int framesRun) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Quit after {framesRun} frames: {(_stopAsked ? "stopped by a signal" : framesRun == _options.Frames ? "the frames asked for are done" : _secondsDone ? "the seconds asked for are done" : Raylib.WindowShouldClose() ? "the window was closed" : "stopped on a fault")}");

    /// <summary>Runs frames until the window closes or the frames or seconds asked for are done; returns how many ran.</summary>
    private int Loop()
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
            HandleKeys(framesRun + 1);
            FeedPointer(framesRun + 1);
            var frameSeconds = _options.Frames is null ? (float)interval : CaptureFrameDelta;
            _runtime.Frame(frameSeconds);
            // Every frame, drawn or not, in every draw mode: the frame's sounds start as it ends.
            _audio?.AfterFrame(Session?.Invoke(), frameSeconds);
            framesRun++;
            // The frame may have changed the setting (a key, the settings panel); the window follows at once.
            ApplyFullScreen();
            var updated = Stopwatch.GetTimestamp();
            var scheduled = _schedule.ShouldDraw(mode, frameSeconds);
            // A picture the script keeps is drawn whatever the mode, so that it shows this very frame.
            var drew = _options.Input?.ScreenshotsAt(framesRun).Any() == true
                || (_options.Frames is null ? scheduled : CaptureMustDraw(framesRun) || (_options.Background && scheduled));
            if (drew)
            {
                Draw();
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
                if (!WriteScreenshot(path))
                {
                    Console.Error.WriteLine($"Strikefield could not write the screenshot to '{path}'.");
                    _scriptScreenshotFailed = true;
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
    /// Whether a capture must draw this frame: it draws only its last frame, those its script keeps and
    /// one in a while to keep the window alive; drawing changes nothing in the game, and under software GL it is most of the cost.
    /// </summary>
    private bool CaptureMustDraw(int frame) =>
        frame == _options.Frames
        || frame % CaptureDrawInterval == 0;

    /// <summary>
    /// The frame's key presses, the keyboard's and the script's alike: F11 or Alt+Enter switches the
    /// full-screen setting (so that it is kept) and F3 the frame overlay, here in the window; every
    /// other key goes to the game, which decides what it does (Escape never quits).
    /// </summary>
    private void HandleKeys(int frame)
    {
        // A capture plays only what its script says, whatever the keyboard does.
        if (_options.Frames is null)
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                if (KeyNames.NameOf(key) is { } name)
                {
                    HandleKey(alt && key == KeyboardKey.Enter ? "F11" : name);
                }
            }
        }

        foreach (var name in _options.Input?.KeysAt(frame) ?? [])
        {
            HandleKey(name);
        }
    }

    private void HandleKey(string name)
    {
        switch (name)
        {
            case "F11":
                Settings.Change(s => s with { FullScreen = !s.FullScreen });
                break;
            case "F3":
                _overlay.Toggle();
                break;
            default:
                _runtime.Keys.Press(name);
                break;
        }
    }

    private void PlaceWindow()
    {
        if (_placementFolder is not null && WindowPlacement.Load(_placementFolder, _runtime.Log)?.OntoMonitors(Monitors()) is { } placement)
        {
            Raylib.SetWindowSize(placement.width, placement.height);
            Raylib.SetWindowPosition(placement.x, placement.y);
            return;
        }

        FitToMonitor();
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

    private void RememberPlacement()
    {
        if (_placementFolder is null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(_placementFolder);
    }

    /// <summary>
    /// Hands the mouse to the engine (<see cref="WindowPointerFeed"/>). A scripted click of this frame
    /// enters at its point instead, in virtual-screen pixels from the top left.
    /// </summary>
    private void FeedPointer(int frame)
    {
        var pointer = _runtime.Pointer;
        if (_options.Input?.ClickAt(frame) is { } click)
        {
            var scripted = new Vector2(click.X, GameScreen.Height - click.Y);
            pointer.MoveTo(scripted);
            pointer.Tap(scripted);
            return;
        }

        _mouse?.Feed(pointer, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopAsked = true;
    }

    /// <summary>Draws the frame's picture straight into the window, scaled to fit with bars beside it.</summary>
    private void Draw() =>
        _renderer.DrawToWindow(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), SaveNotice is null ? null : SaveNotice.Draw, _overlay.Draw);

    /// <summary>
    /// Draws the frame's picture once more, into a texture of the virtual screen's own size, and writes
    /// that: a screenshot is the same whatever the window's size. Nothing has run since the window's
    /// picture, so the two show the same frame.
    /// </summary>
    private bool WriteScreenshot(string path)
    {
        if (_capture is not { } capture)
        {
            capture = Raylib.LoadRenderTexture(GameScreen.Width, GameScreen.Height);
            _capture = capture;
        }

        _renderer.Draw(capture, SaveNotice is null ? null : SaveNotice.Draw);
        return Screenshot.Write(capture, path);
    }

    /// <summary>
    /// With --hold, shows the last picture on and on, running no frame: once the screenshot is
    /// written, a capture of the display shows the very picture the file holds.
    /// </summary>
    private void Hold()
    {
        if (_options.HoldSeconds is not { } seconds)
        {
            return;
        }

        Raylib.SetTargetFPS(FallbackFrameRate);
        var end = Raylib.GetTime() + seconds;
        while (!_stopAsked && !Raylib.WindowShouldClose() && Raylib.GetTime() < end)
        {
            Draw();
        }
    }

    /// <summary>The frame rate to hold: the player's frame cap (<see cref="FrameCapRate"/>); 0 for no wait.</summary>
    /// <remarks>A capture runs as fast as it draws, unless it plays in the background, where it holds the game's wish, else the monitor's rate.</remarks>
    private int FrameRate(DrawMode mode) =>
        _options.Frames is null ? FrameCapRate.Of(Settings.Current.FrameCap, mode, MonitorFrameRate())
        : !_options.Background ? 0
        : _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate
        : MonitorFrameRate();

    /// <summary>
    /// Borderless full screen on the window's monitor while the setting asks for it. Switched only when
    /// the setting changes: where the switch fails (no monitor found), it is not tried again each frame.
    /// </summary>
    private void ApplyFullScreen()
    {
        if (Settings.Current.FullScreen == _fullScreenShown)
        {
            return;
        }

        _fullScreenShown = Settings.Current.FullScreen;
        Raylib.ToggleBorderlessWindowed();
        var monitor = Raylib.GetCurrentMonitor();
        _runtime.Log.Info(_fullScreenShown
            ? $"Full screen: borderless over the monitor of {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}"
            : "Full screen off: the window is back as it was");
    }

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
