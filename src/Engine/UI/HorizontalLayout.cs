using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.UI;

/// <summary>
/// Lays the active child widgets of its object side by side, left to right, starting at the left
/// edge of its own widget plus <see cref="Padding"/>, centred vertically. It arranges once a frame,
/// so children made or hidden at run time fall into place.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public float Spacing { get; set; } = 16;

    public float Padding { get; set; } = 16;

    public void Arrange()
    {
        var own = GetComponent<Widget>();
        if (own is null)
        {
            return;
        }

        var (min, size) = own.ScreenRect;
        var x = min.X + Padding;
        var y = min.Y + size.Y / 2;
        foreach (var child in Owner.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<Widget>() is not { } widget)
            {
                continue;
            }

            var width = widget.Size.X * child.Transform.LocalScale.X;
            var height = widget.Size.Y * child.Transform.LocalScale.Y;
            child.Transform.Position = new Vector3(x + widget.Pivot.X * width, y + (widget.Pivot.Y - 0.5f) * height, child.Transform.Position.Z);
            x += width + Spacing;
        }
    }

    protected internal override void OnFirstFrame() => Arrange();

    protected internal override void OnUpdate() => Arrange();
}
