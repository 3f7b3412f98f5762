using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.UI;

/// <summary>Transparency of a whole subtree of widgets: everything below it is drawn at this alpha, times its own.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>The alpha an object is drawn at: the product of every group and animator alpha from it up to the root.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            // Indexed: the list's interface enumerator would be an object per ancestor of every widget drawn.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is CanvasGroup group)
                {
                    alpha *= group.Alpha;
                }
                else if (c is Animator animator)
                {
                    alpha *= animator.Alpha;
                }
            }
        }

        return alpha;
    }
}
