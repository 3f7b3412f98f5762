using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Scenes;

/// <summary>Widgets of the screen overlay that the game copies at run time.</summary>
internal static class ScreenTemplates
{
    /// <summary>The health number that floats over a target.</summary>
    public static Template<TargetUI> TargetLabel(SettingsState? settings = null) => new(new Template("Target Label", obj =>
    {
        obj.AddComponent(new TextWidget
        {
            Size = new Vector2(160, 60),
            FontSize = 42,
            Color = ColorRgba.White,
            Outline = true,
            ShrinkToFit = true,
        });
        var number = obj.AddComponent(new NumberText { MaxLength = NumberText.SHORT_DIGITS, Settings = settings });
        obj.AddComponent(new TargetUI { NumberText = number });
    }));

    /// <summary>An invisible widget whose position marks an edge of the field for the walls.</summary>
    public static Widget Anchor(SceneObject canvas, string name, float y)
    {
        var obj = canvas.CreateChild(name);
        var widget = obj.AddComponent(new Widget { Size = new Vector2(GameScreen.Width, 4), BlocksPointer = false });
        obj.Transform.Position = new Vector3(GameScreen.Width / 2f, y, 0);
        return widget;
    }
}
