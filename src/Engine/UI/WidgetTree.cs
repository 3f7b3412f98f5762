using Strikefield.Engine.Objects;

namespace Strikefield.Engine.UI;

/// <summary>The widgets of a scene in drawing order: canvases by sort order (ties in scene order), each depth first.</summary>
public static class WidgetTree
{
    /// <summary>Fills <paramref name="into"/> with the active widgets in drawing order; the last one drawn is on top.</summary>
    public static void Collect(Scene scene, List<Widget> into)
    {
        into.Clear();
        var canvases = new List<Canvas>();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            FindOuterCanvases(roots[i], canvases);
        }

        // Sorted by order in place, each after every canvas of the same order: canvases that tie stay in
        // scene order (List.Sort is not stable and swaps some ties of three).
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var at = i;
            while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                canvases[at] = canvases[at - 1];
                at--;
            }

            canvases[at] = canvas;
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            Walk(canvases[i].Owner, into);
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

    /// <summary>
    /// The active canvases under <paramref name="obj"/> that lie in no other canvas: a canvas inside
    /// another is drawn as part of the outer one, so the search stops at the first canvas of a branch.
    /// </summary>
    /// <remarks>
    /// Indexed loops rather than foreach or iterators: the field's balls and blocks are searched too,
    /// in every picture and at every press, and an enumerator per object would be thousands of objects.
    /// </remarks>
    private static void FindOuterCanvases(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var found = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas && !canvas.Destroyed)
            {
                into.Add(canvas);
                found = true;
            }
        }

        if (found)
        {
            return;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindOuterCanvases(children[i], into);
        }
    }

    private static void Walk(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsAlive)
            {
                into.Add(w);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], into);
        }
    }
}
