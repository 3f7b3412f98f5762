using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop;

/// <summary>
/// Circles with their rim and pattern pre-drawn into one small texture each, at about the size they
/// are seen: a ball is then one bilinear quad instead of two or three from large mipmapped textures,
/// which under software GL is most of what hundreds of balls cost.
/// </summary>
/// <remarks>
/// <para>A sprite can only be made outside a picture (making one binds a render target of its own), so
/// a picture asks for what it lacks, draws those circles the long way that once, and
/// <see cref="MakeAsked"/> makes them after it.</para>
/// <para>Sizes come in steps of about 6 %: a circle is drawn from the sprite of the next step up, a
/// little smaller, so that one that grows and shrinks while it animates needs only a few sprites.</para>
/// </remarks>
internal sealed class CircleSprites : IDisposable
{
    /// <summary>The ratio between neighbouring steps of the size ladder.</summary>
    private const double StepRatio = 1.06;

    /// <summary>Circles larger than this in window pixels are few; they are drawn the long way.</summary>
    private const float LargestSize = 200;

    /// <summary>Circles smaller than this are drawn the long way too: a sprite would gain nothing.</summary>
    private const float SmallestSize = 4;

    /// <summary>Clear texels around the circle, so that bilinear filtering never reads past its edge.</summary>
    private const int Margin = 2;

    /// <summary>More sprites than this are all let go at once, and made again as they are asked for.</summary>
    private const int MostSprites = 160;

    private readonly Dictionary<CircleLook, RenderTexture2D> _sprites = new();
    private readonly List<CircleLook> _asked = new();
    private readonly ShapeAtlas _atlas;

    public CircleSprites(ShapeAtlas atlas) => _atlas = atlas;

    /// <summary>
    /// The look of a circle <paramref name="pixels"/> wide in window pixels, or false where it is
    /// drawn the long way: too large or too small, an ellipse, or colours a sprite cannot hold
    /// exactly (a translucent fill or rim mixes differently pre-drawn).
    /// </summary>
    public static bool TryLook(in ShapeStyle style, float outlineWidth, Vector2 size, float pixels, out CircleLook look)
    {
        look = default;
        var hasOutline = outlineWidth > 0 && style.Outline.A > 0;
        if (pixels < SmallestSize || pixels > LargestSize || MathF.Abs(size.X - size.Y) > 0.01f * size.X
            || style.Color.A < 1 || (hasOutline && style.Outline.A < 1))
        {
            return false;
        }

        var step = (int)Math.Ceiling(Math.Log(pixels) / Math.Log(StepRatio));
        var share = hasOutline ? (int)MathF.Round(outlineWidth / size.X * 1024) : 0;
        look = new CircleLook(style.Color, hasOutline ? style.Outline : ColorRgba.Clear, share, style.Pattern, style.PatternColor, step);
        return true;
    }

    /// <summary>The sprite of <paramref name="look"/>; false, and asked for, when it is not made yet.</summary>
    public bool TryGet(in CircleLook look, out Texture2D texture, out float drawnShare)
    {
        if (_sprites.TryGetValue(look, out var sprite))
        {
            texture = sprite.Texture;
            drawnShare = StepSize(look.Step) / (float)texture.Width;
            return true;
        }

        if (!_asked.Contains(look))
        {
            _asked.Add(look);
        }

        texture = default;
        drawnShare = 0;
        return false;
    }

    /// <summary>Whether a picture asked for sprites that are not made yet.</summary>
    public bool AnyAsked => _asked.Count > 0;

    /// <summary>Makes the sprites the last picture asked for; call outside any picture.</summary>
    public void MakeAsked()
    {
        if (_asked.Count == 0)
        {
            return;
        }

        if (_sprites.Count + _asked.Count > MostSprites)
        {
            Clear();
        }

        foreach (var look in _asked)
        {
            _sprites[look] = Make(look);
        }

        _asked.Clear();
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (var sprite in _sprites.Values)
        {
            Raylib.UnloadRenderTexture(sprite);
        }

        _sprites.Clear();
    }

    /// <summary>The circle's width in texels at a step: the step's size, rounded up.</summary>
    private static int StepSize(int step) => (int)Math.Ceiling(Math.Pow(StepRatio, step));

    /// <summary>
    /// Draws the circle as the long way does, rim disc, fill disc and pattern, into a texture of its
    /// own. The texels start clear in the outermost colour, so the rim's soft edge keeps its colour
    /// and only its alpha falls off; the blending is the picture's own, so alpha adds up to 1 inside.
    /// </summary>
    private RenderTexture2D Make(in CircleLook look)
    {
        var diameter = StepSize(look.Step);
        var side = diameter + 2 * Margin;
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        var outer = look.Outline.A > 0 ? look.Outline : look.Fill;
        Raylib.ClearBackground(RaylibColors.ToColor(outer with { A = 0 }));
        OpaqueBlend.Begin();
        var centre = new Vector2(side / 2f);
        var size = new Vector2(diameter);
        if (look.Outline.A > 0)
        {
            Draw(_atlas.Disc, centre, size, look.Outline);
            Draw(_atlas.Disc, centre, size - new Vector2(2 * diameter * look.OutlineShare / 1024f), look.Fill);
        }
        else
        {
            Draw(_atlas.Disc, centre, size, look.Fill);
        }

        if (_atlas.Pattern(look.Pattern) is { } pattern)
        {
            Draw(pattern, centre, size * 0.86f, look.PatternColor);
        }

        OpaqueBlend.End();
        Raylib.EndTextureMode();
        return target;
    }

    private static void Draw(Texture2D texture, Vector2 centre, Vector2 size, ColorRgba color)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, 0, RaylibColors.ToColor(color));
    }
}
