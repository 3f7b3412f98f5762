using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Popups;

/// <summary>The colours and faces the popups are drawn with; the scene gives the game's palette.</summary>
/// <param name="Dim">The backdrop over the whole screen.</param>
/// <param name="Card">The card in the middle.</param>
/// <param name="Title">The colour of the title and the sum.</param>
/// <param name="Ink">The colour of the level and of the decline button's label.</param>
/// <param name="Coin">The coin beside the sum.</param>
/// <param name="Claim">The face of the button that pays.</param>
/// <param name="Decline">The face of the button that declines.</param>
public sealed record PopupLooks(ShapeStyle Dim, ShapeStyle Card, ColorRgba Title, ColorRgba Ink, ShapeStyle Coin, ShapeStyle Claim, ShapeStyle Decline);
