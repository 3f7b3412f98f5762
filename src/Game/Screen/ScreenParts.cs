using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>The parts the popups and panels make themselves of, each placed from the centre of the object it belongs to.</summary>
internal static class ScreenParts
{
    public static SceneObject Part(SceneObject parent, string name, Vector2 at)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        return obj;
    }

    public static TextWidget Label(SceneObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, ColorRgba color, bool outline = false, TextAlignment alignment = TextAlignment.Center) =>
        Part(parent, name, at).AddComponent(new TextWidget { Size = size, Text = text, FontSize = fontSize, Color = color, Outline = outline, Alignment = alignment });

    /// <summary>A button with its label across the whole of it.</summary>
    public static ButtonWidget Button(SceneObject parent, string name, Vector2 at, Vector2 size, ShapeStyle face, string label, float textSize, ColorRgba ink, bool outline)
    {
        var obj = Part(parent, name, at);
        obj.AddComponent(new ImageWidget { Size = size, Style = face });
        var button = obj.AddComponent(new ButtonWidget { Size = size });
        Label(obj, "Label", Vector2.Zero, size, label, textSize, ink, outline);
        return button;
    }

    /// <summary>
    /// A backdrop over the whole screen, centred on it, so that a press beside what lies on it
    /// reaches nothing below.
    /// </summary>
    public static SceneObject Backdrop(SceneObject parent, string name, ShapeStyle dim)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild(name);
        var screen = parent.Scene?.Runtime.Screen.Size ?? throw new InvalidOperationException("A backdrop is made in a scene.");
        var image = root.AddComponent(new ImageWidget { Size = screen, CornerRadius = 0, Style = dim });
        image.Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        return root;
    }
}
