using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Panels;

/// <summary>The colours and faces the settings and statistics panels are drawn with; the scene gives the game's palette.</summary>
/// <param name="Dim">The backdrop over the whole screen.</param>
/// <param name="Card">The card in the middle.</param>
/// <param name="Title">The colour of the title.</param>
/// <param name="Ink">The colour of the rows, the message and the Close button's label.</param>
/// <param name="Usable">The face of the Export and Import buttons.</param>
/// <param name="OnUsable">The colour of their labels.</param>
/// <param name="Decline">The face of the Close button.</param>
public sealed record PanelLooks(ShapeStyle Dim, ShapeStyle Card, ColorRgba Title, ColorRgba Ink, ShapeStyle Usable, ColorRgba OnUsable, ShapeStyle Decline);
