using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop;

/// <summary>
/// Draws the game's scene onto the virtual screen: the world through the main camera, then the
/// screen overlay on top. It only reads: the frame has already run when it is called, and nothing
/// here may change game state.
/// </summary>
/// <remarks>
/// The engine's screen points have their origin at the bottom left with y up; the render target's
/// rows run from the top, so every y is turned over once, here.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>A calm night blue for scenes without a camera of their own.</summary>
    public static readonly Color Background = new(16, 20, 34, 255);

    private readonly DrawList _list = new();
    private ShapeAtlas? _atlas;
    private FontLibrary? _fonts;

    public SceneRenderer(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime whose scene is drawn.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Overlay objects of this name, and all they hold, are left out of the picture; none leaves nothing out.</summary>
    public string? Hidden { get; init; }

    private ShapeAtlas Atlas => _atlas ??= new ShapeAtlas();

    private FontLibrary Fonts => _fonts ??= new FontLibrary();

    /// <summary>Draws one picture of the scene into <paramref name="screen"/>, every pixel of it opaque.</summary>
    /// <remarks>
    /// The textures of shapes and letters are made first: making one binds a render target of its
    /// own and unbinds it after, which in the middle of a picture would send the rest of it to the
    /// window instead of <paramref name="screen"/> (the first picture of a scene came out blank).
    /// </remarks>
    /// <param name="over">Drawn last, over the whole screen, such as the host's own notices.</param>
    public void Draw(RenderTexture2D screen, Action? over = null)
    {
        _atlas ??= new ShapeAtlas();
        _fonts ??= new FontLibrary();
        Raylib.BeginTextureMode(screen);
        OpaqueBlend.Begin();
        var scene = Runtime.Scene;
        var camera = Camera.Main(scene);
        Raylib.ClearBackground(Opaque(camera is null ? Background : ToColor(camera.Background)));
        if (camera is not null)
        {
            DrawWorld(scene, camera);
        }

        DrawOverlay(scene);
        over?.Invoke();
        OpaqueBlend.End();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        _atlas?.Dispose();
        _fonts?.Dispose();
    }

    private void DrawWorld(Scene scene, Camera camera)
    {
        _list.CollectWorld(scene);
        var ppu = camera.PixelsPerUnit;
        foreach (var shape in _list.Shapes)
        {
            var (centre, size, rotation, alpha) = DrawList.Place(shape, camera);
            DrawShape(shape.Style, centre, size, rotation, alpha, shape.Style.OutlineWidth * ppu, shape.Shadow, shape.CornerRadius * ppu);
        }

        foreach (var effect in _list.WorldParticles)
        {
            DrawParticles(effect, ToTarget(camera.WorldToScreen(effect.Transform.Position)), ppu);
        }
    }

    private void DrawOverlay(Scene scene)
    {
        _list.CollectOverlay(scene);
        foreach (var widget in _list.Widgets)
        {
            var (min, size) = widget.ScreenRect;
            var alpha = CanvasGroup.AlphaOf(widget.Owner);
            if (alpha <= 0.004f || (Hidden is not null && IsHidden(widget.Owner)))
            {
                continue;
            }

            switch (widget)
            {
                case ImageWidget image:
                    var centre = ToTarget(new Vector3(min + size / 2, 0));
                    DrawShape(image.Style, centre, size, 0, alpha, image.Style.OutlineWidth, shadow: false, cornerRadius: image.CornerRadius);
                    break;
                case TextWidget text:
                    DrawText(text, min, size, alpha);
                    break;
                case SliderWidget slider:
                    DrawSlider(slider, min, size, alpha);
                    break;
            }

            foreach (var c in widget.Owner.Components)
            {
                if (c is ParticleEffect particles && particles.IsAlive)
                {
                    DrawParticles(particles, ToTarget(particles.Transform.Position), 1f);
                }
            }
        }
    }

    private bool IsHidden(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Name == Hidden)
            {
                return true;
            }
        }

        return false;
    }

    /// <param name="outlineWidth">The style's outline width in pixels of the picture.</param>
    private void DrawShape(in ShapeStyle style, Vector2 centre, Vector2 size, float rotation, float alpha, float outlineWidth, bool shadow, float cornerRadius)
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
                    Raylib.DrawRectangleRounded(new Rectangle(rect.X + offset * 0.5f, rect.Y + offset, rect.Width, rect.Height), roundness, 8, ToColor(new ColorRgba(0, 0, 0, 0.35f), alpha));
                }

                Raylib.DrawRectangleRounded(rect, roundness, 8, ToColor(fill, alpha));
                if (kind == ShapeKind.RoundedBox && shadow)
                {
                    // A light band along the top gives the block some depth.
                    var band = new Rectangle(rect.X + size.X * 0.08f, rect.Y + size.Y * 0.1f, size.X * 0.84f, size.Y * 0.18f);
                    Raylib.DrawRectangleRounded(band, 1f, 6, ToColor(new ColorRgba(1, 1, 1, 0.22f), alpha));
                }

                if (outlineWidth > 0 && outline.A > 0)
                {
                    Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, outlineWidth, ToColor(outline, alpha));
                }

                if (Atlas.Pattern(pattern) is { } boxPattern)
                {
                    var side = MathF.Min(size.X, size.Y) * 0.7f;
                    DrawTexture(boxPattern, centre, new Vector2(side), 0, patternColor, alpha);
                }

                break;
        }
    }

    private static void DrawSlider(SliderWidget slider, Vector2 min, Vector2 size, float alpha)
    {
        var top = GameScreen.Height - (min.Y + size.Y);
        var back = new Rectangle(min.X, top, size.X, size.Y);
        Raylib.DrawRectangleRounded(back, 1f, 12, ToColor(slider.BackColor, alpha));
        var fillWidth = size.X * slider.NormalizedValue;
        if (fillWidth >= 1)
        {
            Raylib.DrawRectangleRounded(new Rectangle(min.X, top, MathF.Max(fillWidth, size.Y), size.Y), 1f, 12, ToColor(slider.FillColor, alpha));
        }
    }

    private void DrawParticles(ParticleEffect effect, Vector2 origin, float unitsToPixels)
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

    private unsafe void DrawText(TextWidget widget, Vector2 min, Vector2 size, float alpha)
    {
        var text = widget.Text;
        if (text.Length == 0)
        {
            return;
        }

        // Encoded once for the measure and every draw, on the stack for the short texts of this screen.
        var capacity = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = capacity <= 512 ? stackalloc byte[capacity] : new byte[capacity];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            var chars = (sbyte*)bytes;
            var font = Fonts.Font;
            var fontSize = widget.FontSize * widget.Transform.LossyScale.Y;
            var spacing = Fonts.Spacing(fontSize);
            var extent = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
            if (widget.ShrinkToFit && extent.X > size.X && extent.X > 0)
            {
                // The measure scales with the size, so one more measure gives the fitting extent.
                fontSize *= size.X / extent.X;
                spacing = Fonts.Spacing(fontSize);
                extent = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
            }

            var top = GameScreen.Height - (min.Y + size.Y);
            var y = top + (size.Y - extent.Y) / 2;
            var x = widget.Alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => min.X + size.X - extent.X,
                _ => min.X + (size.X - extent.X) / 2,
            };
            var position = new Vector2(x, y);
            if (widget.Outline)
            {
                var shade = ToColor(widget.OutlineColor, alpha);
                if (Fonts.Outline is { } rim)
                {
                    Raylib.DrawTextEx(rim, chars, position, fontSize, spacing, shade);
                }
                else
                {
                    // The built-in face has no rim of its own: eight shifted copies stand in for it.
                    var d = MathF.Max(2, fontSize * 0.06f);
                    for (var i = 0; i < 8; i++)
                    {
                        var a = i * MathF.PI / 4;
                        Raylib.DrawTextEx(font, chars, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, fontSize, spacing, shade);
                    }
                }
            }

            Raylib.DrawTextEx(font, chars, position, fontSize, spacing, ToColor(widget.Color, alpha));
        }
    }

    private static void DrawTexture(Texture2D texture, Vector2 centre, Vector2 size, float rotation, ColorRgba color, float alpha)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var destination = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, destination, size / 2, rotation, ToColor(color, alpha));
    }

    /// <summary>An engine screen point (y up) as a point of the render target (y down).</summary>
    private static Vector2 ToTarget(Vector3 screen) => new(screen.X, GameScreen.Height - screen.Y);

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, (byte)255);

    private static Color ToColor(ColorRgba c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));
}
