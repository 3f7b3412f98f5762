using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>
/// What the back key does: the topmost thing that is up (a popup, a pop-over, the pause cover)
/// answers it, through a button it shows, and nothing below it hears the key.
/// </summary>
/// <remarks>
/// A key never does what a click could not do at that moment: a popup whose decline button has not
/// come up yet cannot be declined by a click, so the key leaves it up too, and since its backdrop
/// covers what lies below, nothing else closes either.
/// </remarks>
public static class PanelCloser
{
    /// <summary>Lets the topmost thing that is up answer the back key; true when it did something.</summary>
    public static bool CloseTopmost(Scene scene)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(scene, widgets);
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            foreach (var component in widgets[i].Owner.Components)
            {
                if (component is IBackTarget { IsUp: true } target && component.IsAlive)
                {
                    return target.Back();
                }
            }
        }

        return false;
    }
}
