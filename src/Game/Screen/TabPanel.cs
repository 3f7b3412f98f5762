using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>The content shown under a tab head; its active flag is the panel's own object's.</summary>
public class TabPanel : Component
{
    public bool Active
    {
        get => Owner.ActiveSelf;
        set => Owner.SetActive(value);
    }
}
