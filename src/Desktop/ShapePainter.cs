using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Rendering;

namespace Strikefield.Desktop;

/// <summary>
/// Draws shapes of a <see cref="ShapeStyle"/> (circles, boxes and rounded boxes, with their shadow,
/// rim and pattern) and the points of particle effects, from the textures it keeps: the shape atlas
/// and the circles' sprites.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    /// <summary>Boxes covering this many window pixels or more are drawn unblended where their colour is opaque.</summary>
    private const float LargePanelPixels = 60_000;

    private ShapeAtlas? _atlas;
    private CircleSprites? _sprites;

    /// <summary>Window pixels to a pixel of the virtual screen in the picture being drawn.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>The circles' sprites: a picture asks for those it lacks, and they are made after it.</summary>
    public CircleSprites Sprites => _sprites ??= new CircleSprites(Atlas);

    private ShapeAtlas Atlas => _atlas ??= new ShapeAtlas();

    /// <summary>Makes the shapes' textures; call before a picture begins.</summary>
    public void Prepare()
    {
        _atlas ??= new ShapeAtlas();
        _sprites ??= new CircleSprites(_atlas);
    }

    public void Dispose()
    {
        _sprites?.Dispose();
        _atlas?.Dispose();
    }

    /// <param name="outlineWidth">The style's outline width in pixels of the picture.</param>
    public void DrawShape(in ShapeStyle style, Vector2 centre, Vector2 size, float rotation, float alpha, float outlineWidth, bool shadow, float cornerRadius)
    {
        var kind = style.Shape;
        var fill = style.Color;
        var outline = style.Outline;
        var pattern = style.Pattern;
        var patternColor = style.PatternColor;
        switch (kind)
        {
            case ShapeKind.Circle:
                if (shadow)
                {
                    DrawTexture(Atlas.Soft, centre + new Vector2(size.X * 0.08f, size.Y * 0.12f), size * 1.2f, 0, new ColorRgba(0, 0, 0, 0.5f), alpha);
                }

                if (CircleSprites.TryLook(style, outlineWidth, size, size.X * Scale, out var look) && Sprites.TryGet(look, out var sprite, out var share))
                {
                    // The sprite's clear margin lies beyond the circle: its quad is that much larger.
                    var quad = size / share;
                    var whole = new Rectangle(0, 0, sprite.Width, -sprite.Height);
                    Raylib.DrawTexturePro(sprite, whole, new Rectangle(centre.X, centre.Y, quad.X, quad.Y), quad / 2, rotation, RaylibColors.ToColor(ColorRgba.White, alpha));
                    break;
                }

                if (outlineWidth > 0 && outline.A > 0)
                {
                    DrawTexture(Atlas.Disc, centre, size, rotation, outline, alpha);
                    DrawTexture(Atlas.Disc, centre, size - new Vector2(outlineWidth * 2), rotation, fill, alpha);
                }
                else
                {
                    DrawTexture(Atlas.Disc, centre, size, rotation, fill, alpha);
                }

                if (Atlas.Pattern(pattern) is { } texture)
                {
                    DrawTexture(texture, centre, size * 0.86f, rotation, patternColor, alpha);
                }

                break;
            default:
                var rect = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
                var roundness = kind == ShapeKind.Box ? 0f : Math.Clamp(2 * cornerRadius / MathF.Max(1, MathF.Min(size.X, size.Y)), 0f, 1f);
                if (shadow)
                {
                    var offset = MathF.Max(4, size.Y * 0.08f);
                    Raylib.DrawRectangleRounded(new Rectangle(rect.X + offset * 0.5f, rect.Y + offset, rect.Width, rect.Height), roundness, 8, RaylibColors.ToColor(new ColorRgba(0, 0, 0, 0.35f), alpha));
                }

                DrawPanel(rect, roundness, RaylibColors.ToColor(fill, alpha));
                if (kind == ShapeKind.RoundedBox && shadow)
                {
                    // A light band along the top gives the block some depth.
                    var band = new Rectangle(rect.X + size.X * 0.08f, rect.Y + size.Y * 0.1f, size.X * 0.84f, size.Y * 0.18f);
                    Raylib.DrawRectangleRounded(band, 1f, 6, RaylibColors.ToColor(new ColorRgba(1, 1, 1, 0.22f), alpha));
                }

                if (outlineWidth > 0 && outline.A > 0)
                {
                    Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, outlineWidth, RaylibColors.ToColor(outline, alpha));
                }

                if (Atlas.Pattern(pattern) is { } boxPattern)
                {
                    var side = MathF.Min(size.X, size.Y) * 0.7f;
                    DrawTexture(boxPattern, centre, new Vector2(side), 0, patternColor, alpha);
                }

                break;
        }
    }

    public void DrawParticles(ParticleEffect effect, Vector2 origin, float unitsToPixels)
    {
        if (!effect.TryGetProgress(out var progress))
        {
            return;
        }

        for (var i = 0; i < effect.Count; i++)
        {
            var point = effect.PointAt(i, progress, unitsToPixels);
            // The path's y runs up, the render target's rows down.
            var position = origin + new Vector2(point.Offset.X, -point.Offset.Y);
            DrawTexture(Atlas.Soft, position, new Vector2(point.Size * 2.2f), 0, effect.Color, point.Alpha * 0.8f);
            DrawTexture(Atlas.Disc, position, new Vector2(point.Size), 0, effect.Color, point.Alpha);
        }
    }

    /// <summary>
    /// A filled box or rounded box. A large one of an opaque colour is drawn with blending off: its
    /// edges are not smoothed, so its pixels are the same either way, and under software GL a panel
    /// over much of the screen costs a good part less unblended.
    /// </summary>
    private void DrawPanel(Rectangle rect, float roundness, Color color)
    {
        var opaque = color.A == 255 && rect.Width * rect.Height * Scale * Scale >= LargePanelPixels;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static void DrawTexture(Texture2D texture, Vector2 centre, Vector2 size, float rotation, ColorRgba color, float alpha)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var destination = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, destination, size / 2, rotation, RaylibColors.ToColor(color, alpha));
    }
}
