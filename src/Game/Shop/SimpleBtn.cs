using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Shop;

/// <summary>
/// A button with a <see cref="Clicked"/> event and two looks, one while it is usable and one while
/// it is not. The shop's buttons and tiles are built on it.
/// </summary>
public class SimpleBtn : Component
{
    /// <summary>The button widget on the same object, found at creation.</summary>
    private ButtonWidget? _btn;

    private bool _interactable;

    /// <summary>Raised with the button itself when the player presses it while it is usable.</summary>
    public event Action<SimpleBtn>? Clicked;

    /// <summary>The look while the button is usable.</summary>
    public required ShapeStyle NormalLook { get; init; }

    /// <summary>The look while the button is not usable.</summary>
    public required ShapeStyle DisabledLook { get; init; }

    /// <summary>Whether the button is usable from its creation, before anything decides otherwise.</summary>
    public bool StartsUsable
    {
        init => _interactable = value;
    }

    /// <summary>Whether the button takes presses; the look follows.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            // Before creation there is no widget yet; creation applies the stored value.
            if (_btn is null)
            {
                return;
            }

            _btn.Usable = value;
            if (GetComponent<ImageWidget>() is { } image)
            {
                image.Style = value ? NormalLook : DisabledLook;
            }
        }
    }

    /// <summary>The button widget the player presses; there is none before creation.</summary>
    internal ButtonWidget? Button => _btn;

    /// <summary>
    /// Makes the object a step-selling button lives on: its face and its pressable area, of one size,
    /// at <paramref name="at"/> from its parent's centre.
    /// </summary>
    protected static SceneObject Face(SceneObject parent, string name, System.Numerics.Vector3 at, System.Numerics.Vector2 size, ShapeStyle look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new ImageWidget { Size = size, CornerRadius = 24, Style = look });
        obj.AddComponent(new ButtonWidget { Size = size });
        return obj;
    }

    protected override void OnCreate()
    {
        _btn = GetComponent<ButtonWidget>()
            ?? throw new InvalidOperationException($"'{Owner.Name}' has no button widget to press.");
        _btn.AddListener(OnPress);
        _btn.AddRefusalListener(OnRefused);
        Interactable = _interactable;
    }

    /// <summary>Runs on every accepted press, before <see cref="Clicked"/> is raised.</summary>
    protected virtual void OnClicked()
    {
    }

    /// <summary>Runs on a press while the button is not usable; the press does nothing else.</summary>
    protected virtual void OnRefused()
    {
    }

    private void OnPress()
    {
        OnClicked();
        Clicked?.Invoke(this);
    }
}
