namespace Strikefield.Game.Shop;

/// <summary>The two shop tabs of the bottom bar: the global upgrades and the ball groups.</summary>
public enum BottomBarTab : int
{
    System = 0,
    Fruits = 1,
}
