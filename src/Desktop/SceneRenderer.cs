using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// Draws the game's scene in the virtual screen's pixels, into the window or into a texture of that
/// screen's size: the world through the main camera, then the screen overlay on top. It only reads:
/// the frame has already run when it is called, and nothing here may change game state (the sprites
/// and faces it makes are its own).
/// </summary>
/// <remarks>
/// The engine's screen points have their origin at the bottom left with y up; the picture's rows run
/// from the top, so every y is turned over once, here.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>A calm night blue for scenes without a camera of their own.</summary>
    public static readonly Color Background = new(16, 20, 34, 255);

    /// <summary>The bars beside the virtual screen where the window's shape differs from it.</summary>
    private static readonly Color BarColour = Color.Black;

    /// <summary>Boxes covering this many window pixels or more are drawn unblended where their colour is opaque.</summary>
    private const float LargePanelPixels = 60_000;

    private readonly DrawList _list = new();
    private readonly Dictionary<TextWidget, WrappedText> _wrapped = new();
    private ShapeAtlas? _atlas;
    private FontLibrary? _fonts;
    private CircleSprites? _sprites;

    /// <summary>Window pixels to a pixel of the virtual screen in the picture being drawn.</summary>
    private float _scale = 1;

    public SceneRenderer(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime whose scene is drawn.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Overlay objects of this name, and all they hold, are left out of the picture; none leaves nothing out.</summary>
    public string? Hidden { get; init; }

    private ShapeAtlas Atlas => _atlas ??= new ShapeAtlas();

    private FontLibrary Fonts => _fonts ??= new FontLibrary();

    private CircleSprites Sprites => _sprites ??= new CircleSprites(Atlas);

    /// <summary>
    /// Draws one picture of the scene straight into the window, the virtual screen scaled and placed
    /// by <paramref name="box"/> through the drawing's matrix, with black bars beside it.
    /// </summary>
    /// <remarks>
    /// Under a software renderer a picture drawn into a texture of the virtual screen's size and then
    /// scaled into the window costs two passes over every pixel; drawn straight, with the scale in the
    /// matrix, only the window's own pixels are filled, once. In a window of exactly the virtual
    /// screen's size the two give the same pixels, which the test of the display holds.
    /// </remarks>
    /// <param name="over">Drawn over the whole virtual screen, such as the host's own notices.</param>
    /// <param name="window">Drawn last, in window pixels, over everything.</param>
    public void DrawToWindow(Letterbox box, Action? over = null, Action<Letterbox>? window = null)
    {
        var background = Prepare();
        _scale = box.Scale;
        Raylib.BeginDrawing();
        // One fill of the window: the scene's background, the bars drawn over it afterwards.
        Raylib.ClearBackground(background);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        DrawPicture(over);
        Rlgl.PopMatrix();
        DrawBars(box);
        window?.Invoke(box);
        Raylib.EndDrawing();
        Sprites.MakeAsked();
    }

    /// <summary>Draws one picture of the scene into <paramref name="screen"/>, a texture of the virtual screen's size, every pixel of it opaque.</summary>
    /// <param name="over">Drawn last, over the whole screen, such as the host's own notices.</param>
    public void Draw(RenderTexture2D screen, Action? over = null)
    {
        var background = Prepare();
        _scale = 1;
        Raylib.BeginTextureMode(screen);
        Raylib.ClearBackground(background);
        DrawPicture(over);
        Raylib.EndTextureMode();
        if (Sprites.AnyAsked)
        {
            // A screenshot shows the picture as the window shows it from the next frame on, every circle from its sprite.
            Sprites.MakeAsked();
            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(background);
            DrawPicture(over);
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        _sprites?.Dispose();
        _atlas?.Dispose();
        _fonts?.Dispose();
    }

    /// <summary>
    /// Makes the textures of shapes and letters before a picture begins, and returns the colour the
    /// picture is cleared to. Making one binds a render target of its own and unbinds it after, which
    /// in the middle of a picture would send the rest of it elsewhere (the first picture of a scene
    /// came out blank).
    /// </summary>
    private Color Prepare()
    {
        _atlas ??= new ShapeAtlas();
        _fonts ??= new FontLibrary();
        _sprites ??= new CircleSprites(_atlas);
        var camera = Camera.Main(Runtime.Scene);
        return Opaque(camera is null ? Background : ToColor(camera.Background));
    }

    private void DrawPicture(Action? over)
    {
        OpaqueBlend.Begin();
        var scene = Runtime.Scene;
        if (Camera.Main(scene) is { } camera)
        {
            DrawWorld(scene, camera);
        }

        DrawOverlay(scene);
        over?.Invoke();
        OpaqueBlend.End();
    }

    /// <summary>Black over whatever of the window lies beside the virtual screen, including anything drawn past its edges.</summary>
    private static void DrawBars(Letterbox box)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (left, top) = (box.X, box.Y);
        var (right, bottom) = (box.X + box.Width, box.Y + box.Height);
        if (left > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, left, height), BarColour);
        }

        if (right < width)
        {
            Raylib.DrawRectangleRec(new Rectangle(right, 0, width - right, height), BarColour);
        }

        if (top > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, width, top), BarColour);
        }

        if (bottom < height)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, bottom, width, height - bottom), BarColour);
        }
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

                if (CircleSprites.TryLook(style, outlineWidth, size, size.X * _scale, out var look) && Sprites.TryGet(look, out var sprite, out var share))
                {
                    // The sprite's clear margin lies beyond the circle: its quad is that much larger.
                    var quad = size / share;
                    var whole = new Rectangle(0, 0, sprite.Width, -sprite.Height);
                    Raylib.DrawTexturePro(sprite, whole, new Rectangle(centre.X, centre.Y, quad.X, quad.Y), quad / 2, rotation, ToColor(ColorRgba.White, alpha));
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
                    Raylib.DrawRectangleRounded(new Rectangle(rect.X + offset * 0.5f, rect.Y + offset, rect.Width, rect.Height), roundness, 8, ToColor(new ColorRgba(0, 0, 0, 0.35f), alpha));
                }

                DrawPanel(rect, roundness, ToColor(fill, alpha));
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

    /// <summary>
    /// A filled box or rounded box. A large one of an opaque colour is drawn with blending off: its
    /// edges are not smoothed, so its pixels are the same either way, and under software GL a panel
    /// over much of the screen costs a good part less unblended.
    /// </summary>
    private void DrawPanel(Rectangle rect, float roundness, Color color)
    {
        var opaque = color.A == 255 && rect.Width * rect.Height * _scale * _scale >= LargePanelPixels;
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

    private void DrawText(TextWidget widget, Vector2 min, Vector2 size, float alpha)
    {
        var text = widget.Text;
        if (text.Length == 0)
        {
            return;
        }

        var fontSize = widget.FontSize * widget.Transform.LossyScale.Y;
        var top = GameScreen.Height - (min.Y + size.Y);
        if (!widget.Wrap)
        {
            var width = Fonts.Width(text, fontSize);
            fontSize = TextFit.OneLine(widget, fontSize, width, size.X, GameScreen.MinTextSize);
            DrawLine(widget, text, min.X, size.X, top + (size.Y - fontSize) / 2, fontSize, alpha);
            return;
        }

        // A wrapped text is laid out again only when its text, size or box changes.
        if (!_wrapped.TryGetValue(widget, out var layout) || layout.Text != text || layout.Authored != fontSize || layout.Box != size)
        {
            var lines = new List<(int Start, int Length)>();
            var fitted = TextFit.Drawn(widget, fontSize, size, GameScreen.MinTextSize, Fonts, lines);
            layout = new WrappedText(text, fontSize, size, fitted, lines);
            _wrapped[widget] = layout;
        }

        var step = layout.Size * TextFit.LINE_STEP;
        var height = step * (layout.Lines.Count - 1) + layout.Size;
        var y = top + (size.Y - height) / 2;
        foreach (var (start, length) in layout.Lines)
        {
            DrawLine(widget, text.AsSpan(start, length), min.X, size.X, y, layout.Size, alpha);
            y += step;
        }
    }

    private unsafe void DrawLine(TextWidget widget, ReadOnlySpan<char> text, float left, float room, float y, float fontSize, float alpha)
    {
        // Encoded once for the measure and every draw, on the stack for the short texts of this screen.
        var capacity = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = capacity <= 512 ? stackalloc byte[capacity] : new byte[capacity];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            var chars = (sbyte*)bytes;
            var face = Fonts.Face(fontSize * _scale);
            var font = face.Font;
            var spacing = Fonts.Spacing(fontSize);
            var extent = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
            var x = widget.Alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + room - extent.X,
                _ => left + (room - extent.X) / 2,
            };
            var position = new Vector2(x, y + (fontSize - extent.Y) / 2);
            if (widget.Outline)
            {
                var shade = ToColor(widget.OutlineColor, alpha);
                if (face.Outline is { } rim)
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

    /// <summary>A wrapped text as last laid out: what it was laid out for, and its size and lines.</summary>
    private sealed record WrappedText(string Text, float Authored, Vector2 Box, float Size, List<(int Start, int Length)> Lines);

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
