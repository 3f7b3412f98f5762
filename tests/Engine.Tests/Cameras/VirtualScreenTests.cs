/*
 * Checks that the camera, canvas and widget take their measurements from the VirtualScreen in the
 * runtime's services, and that sizes without pixels are refused both by the screen and by the
 * runtime.
 */
using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.Cameras;

public class VirtualScreenTests
{
    [Fact]
    public void Cameras_canvases_and_placed_widgets_cover_the_screen_the_game_gives()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests() with { Screen = new VirtualScreen(800, 600) });
        var camera = runtime.Scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5 });
        var canvas = runtime.Scene.CreateObject("canvas").AddComponent(new Canvas());
        var corner = canvas.Owner.CreateChild("corner").AddComponent(new Widget { Size = new Vector2(10, 10) });

        corner.Place(new Vector2(1, 1), Vector2.Zero);

        // An orthographic size of 5 is half the visible height, so 600 pixels cover 10 units.
        Assert.Equal(60f, camera.PixelsPerUnit);
        Assert.Equal(new Vector3(400, 300, 0), camera.WorldToScreen(Vector3.Zero));
        // Pixel (0, 600) is the top left corner: (0 - 400) / 60 across and (600 - 300) / 60 = 5
        // up.
        Assert.Equal(new Vector3(-400 / 60f, 5, 0), camera.ScreenToWorld(new Vector3(0, 600, 0)));
        Assert.Equal((Vector2.Zero, new Vector2(800, 600)), canvas.ScreenRect);
        Assert.Equal(new Vector3(800, 600, 0), corner.Transform.Position);
    }

    [Theory]
    [InlineData(0, 1920)]
    [InlineData(1080, 0)]
    [InlineData(-1, 10)]
    public void A_screen_without_pixels_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new VirtualScreen(width, height));
    }

    [Fact]
    public void A_runtime_without_a_screen_is_refused()
    {
        // A default screen never passes through the constructor's size check, so the runtime has
        // to refuse it itself.
        Assert.Throws<ArgumentException>(() => new EngineRuntime(EngineServices.ForTests() with { Screen = default }));
    }
}
