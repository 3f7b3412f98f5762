using System.Globalization;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Field;

/// <summary>
/// Where the field lies: between the screen's side edges and between the top and bottom anchors of
/// the screen overlay (the coin bar above, the shop below), in virtual-screen pixels and in world units.
/// </summary>
public sealed record FieldBounds(float TopAnchorPixels, float BottomAnchorPixels, float OrthographicSize)
{
    /// <summary>The field of the main scene.</summary>
    public static readonly FieldBounds Main = new(TopAnchorPixels: 1690f, BottomAnchorPixels: 620f, OrthographicSize: 5f);

    private float PixelsPerUnit => GameScreen.Height / (2f * OrthographicSize);

    public float Top => (TopAnchorPixels - GameScreen.Height / 2f) / PixelsPerUnit;

    public float Bottom => (BottomAnchorPixels - GameScreen.Height / 2f) / PixelsPerUnit;

    public float Right => GameScreen.Width / 2f / PixelsPerUnit;

    public float Left => -Right;

    /// <summary>Whether a box of that centre and size lies wholly inside the field.</summary>
    public bool Contains(float x, float y, float w, float h) =>
        x - w / 2 >= Left && x + w / 2 <= Right && y - h / 2 >= Bottom && y + h / 2 <= Top;

    /// <summary>Whether a point lies inside the field, give or take <paramref name="margin"/>.</summary>
    public bool Contains(float x, float y, float margin = 0) =>
        x >= Left - margin && x <= Right + margin && y >= Bottom - margin && y <= Top + margin;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "x {0:0.##} to {1:0.##}, y {2:0.##} to {3:0.##}", Left, Right, Bottom, Top);
}
