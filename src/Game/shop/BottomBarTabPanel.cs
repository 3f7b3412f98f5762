namespace Game;

/// <summary>A tab panel of the shop in the bottom bar, which says which of the two tabs it is.</summary>
public abstract class BottomBarTabPanel : TabPanel
{
    public abstract BottomBarTab Tab { get; }
}
