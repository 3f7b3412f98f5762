using System.Runtime.InteropServices;
using Raylib_cs;
using Strikefield.Desktop.Sound;
using Strikefield.Engine.Objects;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// The native window: runs the engine's frames at the display's pace and draws each one straight into
/// the window, the fixed virtual screen scaled to fit it.
/// </summary>
/// <remarks>
/// The host keeps the window's life: it opens the window, puts it in its place, runs the frames
/// (<see cref="FrameLoop"/>), writes the last screenshot and closes it all down, the game's quit first.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The renderer lives as long as the window: the run disposes it when it closes the window.")]
internal sealed class DesktopHost
{
    private const string Title = "Strikefield";

    private readonly HostOptions _options;
    private readonly EngineRuntime _runtime;
    private readonly string? _placementFolder;
    private readonly SceneRenderer _renderer;
    private readonly FrameStatsOverlay _overlay = new();
    private readonly DrawSchedule _schedule;
    private FrameStatsFile? _frameStats;
    private GameAudio? _audio;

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

        var fullScreen = new FullScreenSwitch(Settings, _runtime.Log);
        var input = new WindowInput(_options, _runtime, Settings, _overlay);
        var pictures = new FramePictures(_renderer, SaveNotice, _overlay);
        var loop = new FrameLoop(_options, _runtime, Settings, Session, _schedule, _overlay, _frameStats, input, pictures, fullScreen);
        // Ctrl+C in the terminal or a polite kill ends the game as closing its window does, quit hooks
        // and last save included.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, loop.OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, loop.OnStopSignal);
        var framesRun = 0;
        try
        {
            // Escape is too easy to hit by accident to close the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
            if (_options.Window is null)
            {
                WindowPlacer.Place(_placementFolder, _runtime.Log);
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            fullScreen.Apply();
            _runtime.Log.Info(GraphicsReport.StartLine());
            _audio = GameAudio.Open(_runtime.Log);
            input.OpenMouse();
            framesRun = loop.Run(_audio);
            WindowPlacer.Remember(_placementFolder);
            // A screenshot of the script that could not be written fails the run as the last one does.
            if (_options.ScreenshotPath is not { } path)
            {
                loop.Hold();
                return loop.ScriptScreenshotFailed ? 1 : 0;
            }

            if (framesRun < _options.Frames)
            {
                Console.Error.WriteLine($"Strikefield was closed after {framesRun} of {_options.Frames} frames; no screenshot was taken.");
                return 1;
            }

            if (!pictures.WriteScreenshot(path))
            {
                Console.Error.WriteLine($"Strikefield could not write the screenshot to '{path}'.");
                return 1;
            }

            loop.Hold();
            return loop.ScriptScreenshotFailed ? 1 : 0;
        }
        finally
        {
            _runtime.Log.Info(loop.QuitLine(framesRun));
            // The game's quit hooks and last save come first: they must not depend on the window.
            _runtime.Quit();
            _frameStats?.Dispose();
            _renderer.Dispose();
            _audio?.Dispose();
            input.Dispose();
            pictures.Dispose();
            Raylib.CloseWindow();
        }
    }
}
