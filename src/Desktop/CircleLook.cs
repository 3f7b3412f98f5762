using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop;

/// <summary>
/// What one pre-drawn circle sprite shows: a ball's or an icon's colours, its rim as a share of its
/// width, its pattern, and the size in window pixels it was drawn for, as a step of
/// <see cref="CircleSprites"/>'s size ladder.
/// </summary>
internal readonly record struct CircleLook(ColorRgba Fill, ColorRgba Outline, int OutlineShare, ShapePattern Pattern, ColorRgba PatternColor, int Step);
