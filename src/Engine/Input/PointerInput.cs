using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Input;

/// <summary>
/// The pointer as the host (or a test) reports it, in virtual-screen pixels. Presses and releases
/// are queued and handled at the start of the next frame: the screen overlay first, then, when no
/// widget stops the pointer, the collider under it.
/// </summary>
public sealed class PointerInput : IInputQueue
{
    /// <summary>The finger id of the mouse; touches use their own ids from 0 up.</summary>
    public const int MOUSE_ID = -1;

    private readonly EngineRuntime _runtime;
    private readonly Queue<(bool Down, Vector2 Position)> _events = new();
    private Widget? _pressedWidget;

    internal PointerInput(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Where the pointer is, in virtual-screen pixels with the origin at the bottom left.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Finds the object whose collider lies under a world point; the game's physics provides it.</summary>
    public Func<Vector2, SceneObject?>? ColliderAt { get; set; }

    public void MoveTo(Vector2 position) => Position = position;

    public void Press(Vector2 position) => _events.Enqueue((true, position));

    public void Release(Vector2 position) => _events.Enqueue((false, position));

    /// <summary>A press and a release at the same point, as a tap or a click.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Whether the pointer with that finger id is over a widget that stops the pointer.</summary>
    public bool IsOverWidget(int fingerId = MOUSE_ID) => WidgetTree.TopmostAt(_runtime.Scene, Position) is not null;

    void IInputQueue.Dispatch()
    {
        while (_events.TryDequeue(out var e))
        {
            Position = e.Position;
            IsDown = e.Down;
            if (e.Down)
            {
                OnPress(e.Position);
            }
            else
            {
                OnRelease(e.Position);
            }
        }
    }

    private void OnPress(Vector2 position)
    {
        var scene = _runtime.Scene;
        _pressedWidget = WidgetTree.TopmostAt(scene, position);
        if (_pressedWidget is not null)
        {
            return;
        }

        var camera = Camera.Main(scene);
        if (camera is null || ColliderAt is null)
        {
            return;
        }

        var world = camera.ScreenToWorld(new Vector3(position, 0));
        SceneObject? target;
        try
        {
            target = ColliderAt(new Vector2(world.X, world.Y));
        }
        catch (Exception ex)
        {
            // Like a failing handler, a failing lookup ends this press alone: the frame and the presses after it go on.
            _runtime.Log.Error("Finding the collider under a press failed", ex);
            return;
        }

        if (target is null)
        {
            return;
        }

        foreach (var c in target.Components.ToArray())
        {
            if (c is IPointerPressHandler handler && c.IsAlive)
            {
                try
                {
                    handler.OnPointerPress();
                }
                catch (Exception ex)
                {
                    _runtime.Log.Error($"Press on {c} failed", ex);
                }
            }
        }
    }

    private void OnRelease(Vector2 position)
    {
        var pressed = _pressedWidget;
        _pressedWidget = null;
        if (pressed is null || !pressed.IsAlive || !ReferenceEquals(WidgetTree.TopmostAt(_runtime.Scene, position), pressed))
        {
            return;
        }

        // The click goes to the nearest object, from the widget up, that takes clicks.
        for (var obj = pressed.Owner; obj is not null; obj = obj.Parent)
        {
            var handled = false;
            foreach (var c in obj.Components.ToArray())
            {
                if (c is IPointerClickHandler handler && c.IsAlive)
                {
                    handled = true;
                    try
                    {
                        handler.OnPointerClick();
                    }
                    catch (Exception ex)
                    {
                        _runtime.Log.Error($"Click on {c} failed", ex);
                    }
                }
            }

            if (handled)
            {
                return;
            }
        }
    }
}
