using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Shop;

/// <summary>The colours and faces the shop's tiles and buttons are drawn with; the scene gives the game's palette.</summary>
/// <param name="Ink">The colour of names and levels.</param>
/// <param name="Gold">The colour of values and prices.</param>
/// <param name="Muted">The colour of an offer the player cannot take ("Video").</param>
/// <param name="Coin">The coin beside every price.</param>
/// <param name="Usable">The face of a button the player can use now.</param>
/// <param name="Unusable">The face of a button the wallet cannot pay yet.</param>
/// <param name="Panel">The face of a ball tile and of the pop-over.</param>
/// <param name="Highlight">The rim round a tile with a step the player can take now.</param>
/// <param name="SmallestText">The smallest letters the screen draws, for the ball tiles' values.</param>
public sealed record ShopLooks(
    ColorRgba Ink,
    ColorRgba Gold,
    ColorRgba Muted,
    ShapeStyle Coin,
    ShapeStyle Usable,
    ShapeStyle Unusable,
    ShapeStyle Panel,
    ShapeStyle Highlight,
    float SmallestText);
