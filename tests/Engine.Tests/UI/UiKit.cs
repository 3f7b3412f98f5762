using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.UI;

/// <summary>Builds screen overlays for the pointer and hit-testing tests: canvases, and widgets given by their rectangle.</summary>
internal static class UiKit
{
    public static SceneObject Canvas(EngineRuntime runtime, string name, int sortOrder = 0)
    {
        var obj = runtime.Scene.CreateObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>A widget whose rectangle has its bottom-left corner at (x, y) on the screen.</summary>
    public static T Widget<T>(SceneObject parent, string name, float x, float y, float width, float height, T widget)
        where T : Widget
    {
        var obj = parent.CreateChild(name);
        widget.Pivot = Vector2.Zero;
        widget.Size = new Vector2(width, height);
        obj.AddComponent(widget);
        obj.Transform.Position = new Vector3(x, y, 0);
        return widget;
    }

    public static ImageWidget Image(SceneObject parent, string name, float x, float y, float width, float height) =>
        Widget(parent, name, x, y, width, height, new ImageWidget());

    /// <summary>The owners' names of the widgets in the order the screen draws them.</summary>
    public static string DrawingOrder(EngineRuntime runtime)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(runtime.Scene, widgets);
        return string.Join(" ", widgets.Select(w => w.Owner.Name));
    }
}
