using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;

namespace Strikefield.Engine.Cameras;

/// <summary>
/// An orthographic camera over the world: it shows <see cref="OrthographicSize"/> world units above
/// and below its position on the virtual screen. Screen points are pixels of the virtual screen with
/// the origin at the bottom left and y up, and a depth as third coordinate.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Background colour of the view.</summary>
    public ColorRgba Background { get; set; } = new(0.08f, 0.1f, 0.16f, 1f);

    /// <summary>Virtual-screen pixels per world unit.</summary>
    public float PixelsPerUnit => Runtime.Screen.Height / (2f * OrthographicSize);

    /// <summary>The first active camera of the scene, which the game treats as its main camera.</summary>
    public static Camera? Main(Scene scene) => scene.Find<Camera>();

    public Vector3 WorldToScreen(Vector3 world)
    {
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        var screen = Runtime.Screen;
        return new Vector3(
            (world.X - eye.X) * ppu + screen.Width / 2f,
            (world.Y - eye.Y) * ppu + screen.Height / 2f,
            world.Z - eye.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        var size = Runtime.Screen;
        return new Vector3(
            (screen.X - size.Width / 2f) / ppu + eye.X,
            (screen.Y - size.Height / 2f) / ppu + eye.Y,
            screen.Z + eye.Z);
    }
}
