using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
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

    private readonly DrawList _list = new();
    private readonly ShapePainter _shapePainter = new();
    private readonly TextPainter _textPainter = new();

    public SceneRenderer(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime whose scene is drawn.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Overlay objects of this name, and all they hold, are left out of the picture; none leaves nothing out.</summary>
    public string? Hidden { get; init; }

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
        _shapePainter.Scale = _textPainter.Scale = box.Scale;
        Raylib.BeginDrawing();
        // One fill of the window: the scene's background, the bars drawn over it afterwards.
        Raylib.ClearBackground(background);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        DrawPicture(over);
        Rlgl.PopMatrix();
        LetterboxBars.Draw(box);
        window?.Invoke(box);
        Raylib.EndDrawing();
        _shapePainter.Sprites.MakeAsked();
    }

    /// <summary>Draws one picture of the scene into <paramref name="screen"/>, a texture of the virtual screen's size, every pixel of it opaque.</summary>
    /// <param name="over">Drawn last, over the whole screen, such as the host's own notices.</param>
    public void Draw(RenderTexture2D screen, Action? over = null)
    {
        var background = Prepare();
        _shapePainter.Scale = _textPainter.Scale = 1;
        Raylib.BeginTextureMode(screen);
        Raylib.ClearBackground(background);
        DrawPicture(over);
        Raylib.EndTextureMode();
        if (_shapePainter.Sprites.AnyAsked)
        {
            // A screenshot shows the picture as the window shows it from the next frame on, every circle from its sprite.
            _shapePainter.Sprites.MakeAsked();
            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(background);
            DrawPicture(over);
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        _shapePainter.Dispose();
        _textPainter.Dispose();
    }

    /// <summary>
    /// Makes the textures of shapes and letters before a picture begins, and returns the colour the
    /// picture is cleared to. Making one binds a render target of its own and unbinds it after, which
    /// in the middle of a picture would send the rest of it elsewhere (the first picture of a scene
    /// came out blank).
    /// </summary>
    private Color Prepare()
    {
        _shapePainter.Prepare();
        _textPainter.Prepare();
        var camera = Camera.Main(Runtime.Scene);
        return Opaque(camera is null ? Background : RaylibColors.ToColor(camera.Background));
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

    private void DrawWorld(Scene scene, Camera camera)
    {
        _list.CollectWorld(scene);
        var ppu = camera.PixelsPerUnit;
        foreach (var shape in _list.Shapes)
        {
            var (centre, size, rotation, alpha) = DrawList.Place(shape, camera);
            _shapePainter.DrawShape(shape.Style, centre, size, rotation, alpha, shape.Style.OutlineWidth * ppu, shape.Shadow, shape.CornerRadius * ppu);
        }

        foreach (var effect in _list.WorldParticles)
        {
            _shapePainter.DrawParticles(effect, ToTarget(camera.WorldToScreen(effect.Transform.Position)), ppu);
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
                    _shapePainter.DrawShape(image.Style, centre, size, 0, alpha, image.Style.OutlineWidth, shadow: false, cornerRadius: image.CornerRadius);
                    break;
                case TextWidget text:
                    _textPainter.DrawText(text, min, size, alpha);
                    break;
                case SliderWidget slider:
                    SliderPainter.Draw(slider, min, size, alpha);
                    break;
            }

            foreach (var c in widget.Owner.Components)
            {
                if (c is ParticleEffect particles && particles.IsAlive)
                {
                    _shapePainter.DrawParticles(particles, ToTarget(particles.Transform.Position), 1f);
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

    /// <summary>An engine screen point (y up) as a point of the render target (y down).</summary>
    private static Vector2 ToTarget(Vector3 screen) => new(screen.X, GameScreen.Height - screen.Y);

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, (byte)255);
}
