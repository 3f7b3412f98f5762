using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>A tab's clickable head: selecting it shows its panel and its active look.</summary>
public sealed class TabHead : Component
{
    /// <summary>Scene data: the content under this head, and its looks while active (0) and inactive (1).</summary>
    internal TabPanel? _tabPanel;

    internal ShapeStyle?[] _activeAndInactiveSprites = new ShapeStyle?[2];

    private bool _active;

    /// <summary>Raised by <see cref="OnClick"/> with the head itself.</summary>
    public event Action<TabHead>? Clicked;

    public TabPanel? TabPanel => _tabPanel;

    public bool Active
    {
        get => _active;
        set
        {
            _active = value;
            if (_tabPanel is not null)
            {
                _tabPanel.Active = value;
            }

            if (_activeAndInactiveSprites[value ? 0 : 1] is { } look && GetComponent<ImageWidget>() is { } image)
            {
                image.Style = look;
            }
        }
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
