using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Shop;

/// <summary>The shop widgets' own parts, each placed from the centre of the object it belongs to.</summary>
internal static class ShopParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector2 at) => ScreenParts.Part(parent, name, at);

    public static TextWidget Text(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, ColorRgba color, bool outline = false, string text = "") =>
        Child(parent, name, at).AddComponent(new TextWidget { Size = size, Text = text, FontSize = fontSize, Color = color, Outline = outline });

    /// <summary>A coin's amount, begun right of the coin: it shrinks rather than reach past its room.</summary>
    public static TextWidget Amount(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, ColorRgba color) =>
        Child(parent, name, at).AddComponent(new TextWidget { Size = size, FontSize = fontSize, Color = color, Alignment = TextAlignment.Left, Outline = true, ShrinkToFit = true });

    /// <summary>An image the pointer passes through.</summary>
    public static ImageWidget Image(SceneObject parent, string name, Vector2 at, Vector2 size, ShapeStyle style) =>
        Child(parent, name, at).AddComponent(new ImageWidget { Size = size, BlocksPointer = false, Style = style });
}
