using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Hud;

/// <summary>
/// Tells what the boost button is: while the pointer rests on it, and for a while after a press, a
/// short line near it says that boosts are not offered, since a press starts nothing.
/// </summary>
/// <remarks>Its times are real time: the line answers the player, paused or not.</remarks>
public sealed class BoostHint : Component
{
    public const string TEXT = "Boosts are not offered in this build";

    /// <summary>How long the line stays after a press, in real seconds.</summary>
    public const float SHOWN_AFTER_PRESS = 3f;

    /// <summary>Editor data: the line, and the button it tells of.</summary>
    internal SceneObject? _hint;

    internal ButtonWidget? _button;

    private float _pressedLeft;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _hovered;

    /// <summary>Whether the line shows now.</summary>
    public bool Shown => _hint is { ActiveSelf: true };

    protected override void OnCreate()
    {
        _button?.AddListener(OnPress);
        _hint?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_button is not { } button)
        {
            return;
        }

        _pressedLeft = MathF.Max(0, _pressedLeft - Runtime.Clock.RealDeltaTime);
        var pointer = Runtime.Pointer.Position;
        // The hit test walks the whole screen, so it runs only while the pointer is on the button and moves.
        if (!button.Contains(pointer))
        {
            _hovered = false;
        }
        else if (pointer != _lastPointer)
        {
            _hovered = WidgetTree.TopmostAt(Scene, pointer) is { } top && top.Owner.GetComponentInParent<ButtonWidget>() == button;
        }

        _lastPointer = pointer;
        var show = button.Owner.ActiveInHierarchy && (_hovered || _pressedLeft > 0);
        if (_hint is { } hint && hint.ActiveSelf != show)
        {
            hint.SetActive(show);
        }
    }

    private void OnPress() => _pressedLeft = SHOWN_AFTER_PRESS;
}
