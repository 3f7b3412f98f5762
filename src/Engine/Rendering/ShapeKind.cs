namespace Strikefield.Engine.Rendering;

/// <summary>The shapes the host knows how to draw.</summary>
public enum ShapeKind
{
    Circle,
    Box,
    RoundedBox,
}
