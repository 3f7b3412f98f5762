using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Scenes;

/// <summary>Shorthands for laying out screen widgets at absolute virtual-screen positions (pixels, y up).</summary>
internal static class Ui
{
    public static SceneObject Object(SceneObject parent, string name, float x, float y)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = new Vector3(x, y, 0);
        return obj;
    }

    /// <summary>Where <paramref name="obj"/> stands on the screen, for placing a part given in screen pixels under it.</summary>
    public static Vector2 At(SceneObject obj)
    {
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static Widget Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = Object(parent, name, x, y);
        // Takes up an area without catching the pointer, so presses pass to what lies beneath;
        // Image blocks them unless told otherwise.
        return obj.AddComponent(new Widget { Size = new Vector2(w, h), BlocksPointer = false });
    }

    public static ImageWidget Image(SceneObject parent, string name, float x, float y, float w, float h, ShapeStyle style, bool blocksPointer = true, float cornerRadius = 24)
    {
        var obj = Object(parent, name, x, y);
        return obj.AddComponent(new ImageWidget { Size = new Vector2(w, h), BlocksPointer = blocksPointer, CornerRadius = cornerRadius, Style = style });
    }

    public static TextWidget Text(SceneObject parent, string name, float x, float y, float w, float h, string text, float fontSize, ColorRgba color, TextAlignment alignment = TextAlignment.Center, bool outline = false)
    {
        var obj = Object(parent, name, x, y);
        return obj.AddComponent(new TextWidget { Size = new Vector2(w, h), Text = text, FontSize = fontSize, Color = color, Alignment = alignment, Outline = outline });
    }

    /// <summary>A button: its face image and the pressable area on one object.</summary>
    public static ButtonWidget Button(SceneObject parent, string name, float x, float y, float w, float h, ShapeStyle style, float cornerRadius = 24)
    {
        var image = Image(parent, name, x, y, w, h, style, cornerRadius: cornerRadius);
        // The image and the button widget each hold their own Size, so a later resize has to
        // change both. They share one Owner, so a label parented to it sits under the button.
        return image.Owner.AddComponent(new ButtonWidget { Size = new Vector2(w, h) });
    }
}
