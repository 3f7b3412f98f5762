using Raylib_cs;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// The pictures of a frame: the one the window shows, and the one a screenshot keeps, drawn into a
/// texture of the virtual screen's own size; the save's notice is over the game in both, the frame
/// overlay in the window's alone.
/// </summary>
internal sealed class FramePictures : IDisposable
{
    private readonly SceneRenderer _renderer;
    // Made once: the window's picture is drawn every frame and must not make garbage.
    private readonly Action? _drawNotice;
    private readonly Action<Letterbox> _drawOverlay;
    private RenderTexture2D? _capture;

    /// <param name="renderer">Draws the scene; its owner disposes it.</param>
    /// <param name="saveNotice">The "not saving" band drawn over the game; none draws nothing.</param>
    public FramePictures(SceneRenderer renderer, SaveNotice? saveNotice, FrameStatsOverlay overlay)
    {
        _renderer = renderer;
        _drawNotice = saveNotice is null ? null : saveNotice.Draw;
        _drawOverlay = overlay.Draw;
    }

    /// <summary>Draws the frame's picture straight into the window, scaled to fit with bars beside it.</summary>
    public void Draw() =>
        _renderer.DrawToWindow(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _drawNotice, _drawOverlay);

    /// <summary>
    /// Draws the frame's picture once more, into a texture of the virtual screen's own size, and writes
    /// that: a screenshot is the same whatever the window's size. Nothing has run since the window's
    /// picture, so the two show the same frame.
    /// </summary>
    public bool WriteScreenshot(string path)
    {
        if (_capture is not { } capture)
        {
            capture = Raylib.LoadRenderTexture(GameScreen.Width, GameScreen.Height);
            _capture = capture;
        }

        _renderer.Draw(capture, _drawNotice);
        return Screenshot.Write(capture, path);
    }

    public void Dispose()
    {
        if (_capture is { } capture)
        {
            Raylib.UnloadRenderTexture(capture);
        }
    }
}
