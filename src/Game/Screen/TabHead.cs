using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>A tab's clickable head: selecting it shows its panel and its active look.</summary>
public sealed class TabHead : Component
{
    private bool _active;

    /// <summary>Raised by <see cref="OnClick"/> with the head itself.</summary>
    public event Action<TabHead>? Clicked;

    /// <summary>The content under this head.</summary>
    public required TabPanel TabPanel { get; init; }

    /// <summary>The head's look while its tab shows.</summary>
    public required ShapeStyle ActiveLook { get; init; }

    /// <summary>The head's look while another tab shows.</summary>
    public required ShapeStyle InactiveLook { get; init; }

    public bool Active
    {
        get => _active;
        set
        {
            _active = value;
            TabPanel.Active = value;
            if (GetComponent<ImageWidget>() is { } image)
            {
                image.Style = value ? ActiveLook : InactiveLook;
            }
        }
    }

    /// <summary>
    /// Makes a head of <paramref name="size"/> under <paramref name="parent"/>, <paramref name="at"/>
    /// from its centre: its face, its pressable area and its label, inactive until a tab is chosen.
    /// </summary>
    public static TabHead Create(SceneObject parent, string name, Vector3 at, Vector2 size, string label, TabPanel content, (ShapeStyle Active, ShapeStyle Inactive, ColorRgba Ink) looks)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new ImageWidget { Size = size, Style = looks.Inactive });
        obj.AddComponent(new ButtonWidget { Size = size });
        ScreenParts.Label(obj, "Label", Vector2.Zero, size, label, 46, looks.Ink);
        return obj.AddComponent(new TabHead { TabPanel = content, ActiveLook = looks.Active, InactiveLook = looks.Inactive });
    }

    /// <summary>The action of the head's button.</summary>
    public void OnClick() => Clicked?.Invoke(this);

    protected override void OnCreate()
    {
        if (GetComponent<ButtonWidget>() is { } button)
        {
            button.AddListener(OnClick);
        }
    }
}
