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
    /// <summary>Editor data: the look while the button is not usable, and while it is.</summary>
    internal ShapeStyle? disableSprite;

    internal ShapeStyle? normalSprite;

    /// <summary>The button widget on the same object, found at creation.</summary>
    internal ButtonWidget? _btn;

    /// <summary>Whether the button is usable; its editor value applies at creation.</summary>
    internal bool _interactable;

    /// <summary>Raised with the button itself when the player presses it while it is usable.</summary>
    public event Action<SimpleBtn>? Clicked;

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
            if ((value ? normalSprite : disableSprite) is { } look && GetComponent<ImageWidget>() is { } image)
            {
                image.Style = look;
            }
        }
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
