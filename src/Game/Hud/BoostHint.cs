using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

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

    /// <summary>The line.</summary>
    private readonly SceneObject _hint;

    /// <summary>The button it tells of, on the same object; found at creation.</summary>
    private ButtonWidget? _button;

    private float _pressedLeft;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _hovered;

    private BoostHint(SceneObject hint) => _hint = hint;

    /// <summary>Whether the line shows now.</summary>
    public bool Shown => _hint.ActiveSelf;

    /// <summary>
    /// Makes the line of <paramref name="size"/> under <paramref name="parent"/>, <paramref name="at"/>
    /// from its centre, on a tag of <paramref name="tag"/> in letters of <paramref name="ink"/>, and
    /// the hint on <paramref name="boost"/>'s object, which tells of it.
    /// </summary>
    public static BoostHint Create(ButtonWidget boost, SceneObject parent, Vector2 at, Vector2 size, ShapeStyle tag, ColorRgba ink)
    {
        ArgumentNullException.ThrowIfNull(boost);
        var hint = ScreenParts.Part(parent, "Boost Hint", at);
        hint.AddComponent(new ImageWidget { Size = size, BlocksPointer = false, CornerRadius = 14, Style = tag });
        ScreenParts.Label(hint, "Label", Vector2.Zero, new Vector2(size.X - 20, size.Y), TEXT, 28, ink);
        return boost.Owner.AddComponent(new BoostHint(hint));
    }

    protected override void OnCreate()
    {
        _button = GetComponent<ButtonWidget>();
        _button?.AddListener(OnPress);
        _hint.SetActive(false);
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
        if (_hint.ActiveSelf != show)
        {
            _hint.SetActive(show);
        }
    }

    private void OnPress() => _pressedLeft = SHOWN_AFTER_PRESS;
}
