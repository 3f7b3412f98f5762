using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Panels;

/// <summary>The colours and faces of the new-run panel, beyond those every panel has; the scene gives the game's palette.</summary>
/// <param name="Panel">The backdrop, card, title, ink, the face of a button the player can press now and the Close button's.</param>
/// <param name="Muted">The colour of the permanent shop's heading.</param>
/// <param name="Waiting">The face of a button that waits: a step the stars cannot pay, a run not yet open.</param>
/// <param name="Claim">The face of the buttons that start a new run.</param>
public sealed record NewRunLooks(PanelLooks Panel, ColorRgba Muted, ShapeStyle Waiting, ShapeStyle Claim);
