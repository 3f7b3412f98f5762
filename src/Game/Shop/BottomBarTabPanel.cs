using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>A tab panel of the shop in the bottom bar, which says which of the two tabs it is.</summary>
public abstract class BottomBarTabPanel : TabPanel
{
    /// <summary>The game whose shop the tab is part of.</summary>
    public required GameSession Session { get; init; }

    public abstract BottomBarTab Tab { get; }
}
