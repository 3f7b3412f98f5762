using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>
/// Blending that mixes colours as usual but keeps the picture's own alpha at 1: a translucent tile
/// drawn over the opaque background leaves an opaque pixel of the mixed colour. Otherwise alpha is
/// blended like a colour, the virtual screen comes out partly transparent (down to 0.4 under a
/// faded tile), the window shows it over black, darker than the screenshot of the same frame.
/// </summary>
internal static class OpaqueBlend
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public static void Begin()
    {
        // Colour: source over destination. Alpha: 1 over anything stays 1.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
