using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>What the back key does: it closes the topmost open popup or pop-over through its own close operation, and nothing else.</summary>
public static class PanelCloser
{
    /// <summary>Closes the open panel drawn on top, if there is one; true when one was closed.</summary>
    public static bool CloseTopmost(Scene scene)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(scene, widgets);
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var panel = widgets[i].GetComponent<ShowHideable>();
            if (panel is not null && panel.CurrentShowState is ShowState.Show or ShowState.ShowAnimation)
            {
                panel.Exit();
                return true;
            }
        }

        return false;
    }
}
