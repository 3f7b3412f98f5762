using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Content;

/// <summary>The look of a ball group, drawn on its balls and on its shop tile alike.</summary>
public sealed record BallIcon(ColorRgba Color, ColorRgba Outline, ShapePattern Pattern, ColorRgba PatternColor);
