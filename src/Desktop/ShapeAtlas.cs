/*
 * Builds a set of small white textures on the GPU at construction and lends them out until
 * disposal. The constructor gives Render one drawing routine per plain shape, then one per pattern
 * through DrawPattern; afterwards callers only look textures up. Construction needs an open raylib
 * window and must not happen inside another texture mode, and Dispose must run before that window
 * closes. The atlas owns the textures, so callers must not unload them.
 */
using Raylib_cs;
using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop;

/// <summary>
/// White shapes rendered once into textures and drawn tinted: under software GL one cached circle
/// texture draws a thousand balls several times faster than a circle call each.
/// </summary>
internal sealed class ShapeAtlas : IDisposable
{
    private const int Size = 128;

    private readonly Dictionary<ShapePattern, Texture2D> _patterns = new();

    public ShapeAtlas()
    {
        Disc = Render(static (c, r) => Raylib.DrawCircleV(c, r, Color.White));
        Ring = Render(static (c, r) => Raylib.DrawRing(c, r * 0.78f, r, 0, 360, 64, Color.White));
        Soft = Render(static (c, r) =>
        {
            // A disc that fades toward its rim, for shadows and glowing particles.
            for (var i = 12; i >= 1; i--)
            {
                // The circles overlap: the centre lies under all twelve, the outermost twelfth of
                // the radius under one, so opacity builds up inward.
                Raylib.DrawCircleV(c, r * i / 12f, new Color(255, 255, 255, 24));
            }
        });
        foreach (var pattern in Enum.GetValues<ShapePattern>())
        {
            if (pattern != ShapePattern.None)
            {
                // An enum value with no case in DrawPattern still gets an entry, a fully
                // transparent texture.
                _patterns[pattern] = Render((c, r) => DrawPattern(pattern, c, r));
            }
        }
    }

    public Texture2D Disc { get; }

    public Texture2D Ring { get; }

    public Texture2D Soft { get; }

    /// <summary>
    /// Null for None, which the constructor skips.
    /// </summary>
    public Texture2D? Pattern(ShapePattern pattern) => _patterns.TryGetValue(pattern, out var t) ? t : null;

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Ring);
        Raylib.UnloadTexture(Soft);
        foreach (var t in _patterns.Values)
        {
            Raylib.UnloadTexture(t);
        }
    }

    private static Texture2D Render(Action<System.Numerics.Vector2, float> draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        // Transparent white rather than black, so filtering across a shape's edge does not darken
        // it.
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        draw(new System.Numerics.Vector2(Size / 2f, Size / 2f), Size / 2f - 1);
        Raylib.EndTextureMode();
        // Unloading the target frees its texture, so the pixels are copied into one of their own.
        // Rows stay bottom first, which shows only in Half, the one shape that differs upside
        // down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear filtering needs the mipmaps, so they are made first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static void DrawPattern(ShapePattern pattern, System.Numerics.Vector2 c, float r)
    {
        var white = Color.White;
        switch (pattern)
        {
            case ShapePattern.Ring:
                Raylib.DrawRing(c, r * 0.42f, r * 0.6f, 0, 360, 48, white);
                break;
            case ShapePattern.Stripes:
                for (var i = -2; i <= 2; i++)
                {
                    var y = c.Y + i * r * 0.42f;
                    // Stripes are chords of a circle of radius about 0.89r: the middle one has a
                    // half-length of 0.89r, the outermost, 0.84r away, about 0.31r. Max keeps the
                    // root from a negative number.
                    var half = MathF.Sqrt(MathF.Max(0, r * r * 0.8f - (y - c.Y) * (y - c.Y)));
                    Raylib.DrawRectangleRec(new Rectangle(c.X - half, y - r * 0.09f, 2 * half, r * 0.18f), white);
                }

                break;
            case ShapePattern.Dots:
                Raylib.DrawCircleV(c, r * 0.2f, white);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3;
                    Raylib.DrawCircleV(c + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.55f, r * 0.15f, white);
                }

                break;
            case ShapePattern.Star:
                Raylib.DrawPoly(c, 3, r * 0.62f, -90, white);
                // The same triangle turned half a circle completes a six-pointed star.
                Raylib.DrawPoly(c, 3, r * 0.62f, 90, white);
                break;
            case ShapePattern.Cross:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.62f, c.Y - r * 0.13f, r * 1.24f, r * 0.26f), white);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.13f, c.Y - r * 0.62f, r * 0.26f, r * 1.24f), white);
                break;
            case ShapePattern.Half:
                Raylib.DrawCircleSector(c, r * 0.86f, 0, 180, 32, white);
                break;
        }
    }
}
