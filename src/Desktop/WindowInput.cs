using System.Numerics;
using Raylib_cs;
using Strikefield.Desktop.Pointer;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// The window's input handed to the engine each frame: the keyboard's keys and the script's beside
/// them, and the mouse, or the script's click in its place. The window's own keys (full screen, the
/// frame overlay) are handled here.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly HostOptions _options;
    private readonly EngineRuntime _runtime;
    private readonly SettingsState _settings;
    private readonly FrameStatsOverlay _overlay;
    private WindowPointerFeed? _mouse;

    /// <param name="settings">The player's settings, whose full screen F11 changes.</param>
    /// <param name="overlay">The frame overlay F3 shows and hides.</param>
    public WindowInput(HostOptions options, EngineRuntime runtime, SettingsState settings, FrameStatsOverlay overlay)
    {
        _options = options;
        _runtime = runtime;
        _settings = settings;
        _overlay = overlay;
    }

    /// <summary>Starts reading the mouse; call once the window is open.</summary>
    public void OpenMouse()
    {
        // A capture plays only its script: it reads no mouse.
        if (_options.Frames is null)
        {
            _mouse = new WindowPointerFeed(PointerSources.Open(_runtime.Log));
        }
    }

    public void Dispose() => _mouse?.Dispose();

    /// <summary>
    /// The frame's key presses, the keyboard's and the script's alike: F11 or Alt+Enter switches the
    /// full-screen setting (so that it is kept) and F3 the frame overlay, here in the window; every
    /// other key goes to the game, which decides what it does (Escape never quits).
    /// </summary>
    public void HandleKeys(int frame)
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

    /// <summary>
    /// Hands the mouse to the engine (<see cref="WindowPointerFeed"/>). A scripted click of this frame
    /// enters at its point instead, in virtual-screen pixels from the top left.
    /// </summary>
    public void FeedPointer(int frame)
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

    private void HandleKey(string name)
    {
        switch (name)
        {
            case "F11":
                _settings.Change(s => s with { FullScreen = !s.FullScreen });
                break;
            case "F3":
                _overlay.Toggle();
                break;
            default:
                _runtime.Keys.Press(name);
                break;
        }
    }
}
