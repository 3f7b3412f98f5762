using Raylib_cs;
using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop;

/// <summary>The engine's colours as raylib draws them: bytes, rounded, with the picture's fade laid on the alpha.</summary>
internal static class RaylibColors
{
    public static Color ToColor(ColorRgba c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));
}
