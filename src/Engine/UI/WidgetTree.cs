using Engine.Objects;

namespace Engine.UI;

/// <summary>The widgets of a scene in drawing order: canvases by sort order (ties in scene order), each depth first.</summary>
public static class WidgetTree
{
    /// <summary>Fills <paramref name="into"/> with the active widgets in drawing order; the last one drawn is on top.</summary>
    public static void Collect(Scene scene, List<Widget> into)
    {
        into.Clear();
        var canvases = new List<Canvas>();
        foreach (var root in scene.Roots)
        {
            foreach (var canvas in root.GetComponentsInChildren<Canvas>())
            {
                // A canvas inside another is drawn as part of the outer one.
                if (canvas.Owner.Parent?.GetComponentInParent<Canvas>() is null)
                {
                    // Kept sorted as they come, after every canvas of the same order: canvases that tie
                    // stay in scene order (List.Sort is not stable and swaps some ties of three).
                    var at = canvases.Count;
                    while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder)
                    {
                        at--;
                    }

                    canvases.Insert(at, canvas);
                }
            }
        }

        foreach (var canvas in canvases)
        {
            Walk(canvas.Owner, into);
        }
    }

    /// <summary>The topmost active widget under the point that stops the pointer, if any.</summary>
    public static Widget? TopmostAt(Scene scene, System.Numerics.Vector2 screenPoint)
    {
        var widgets = new List<Widget>();
        Collect(scene, widgets);
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.BlocksPointer && w.Contains(screenPoint))
            {
                return w;
            }
        }

        return null;
    }

    private static void Walk(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c is Widget w && w.IsAlive)
            {
                into.Add(w);
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(child, into);
        }
    }
}
