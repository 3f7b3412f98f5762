using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>Presses a button for a key, only when a click at its middle would reach it now.</summary>
public static class ShownButton
{
    /// <summary>
    /// Clicks the button as the pointer would, if it is shown, usable and the topmost thing at its
    /// middle (a label on it counts as the button); otherwise does nothing.
    /// </summary>
    /// <returns>Whether the button was pressed.</returns>
    public static bool TryClick(ButtonWidget? button)
    {
        if (button is not { IsAlive: true } || !button.Owner.ActiveInHierarchy || !button.Usable)
        {
            return false;
        }

        var (min, size) = button.ScreenRect;
        var top = WidgetTree.TopmostAt(button.Scene, min + size / 2);
        if (top is null || !IsWithin(top.Owner, button.Owner))
        {
            return false;
        }

        button.OnPointerClick();
        return true;
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
