using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.UI;

/// <summary>
/// Equal items side by side, the row centred on its parent: where the centre of each lies, as an
/// offset from the parent's centre. A builder gives the items' width and the gap between them, and
/// the row follows from their number, so that no builder writes out a column of pixel positions.
/// </summary>
/// <param name="Count">How many items the row holds.</param>
/// <param name="ItemWidth">The width of each item.</param>
/// <param name="Spacing">The gap between two neighbours.</param>
public readonly record struct Row(int Count, float ItemWidth, float Spacing)
{
    /// <summary>From the left edge of the first item to the right edge of the last.</summary>
    public float Width => Count <= 0 ? 0 : Count * ItemWidth + (Count - 1) * Spacing;

    /// <summary>The horizontal offset of item <paramref name="index"/>'s centre from the row's centre.</summary>
    public float CentreOf(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return -Width / 2 + ItemWidth / 2 + index * (ItemWidth + Spacing);
    }

    /// <summary>
    /// Makes a child of <paramref name="parent"/> for item <paramref name="index"/>, at its place in
    /// the row and <paramref name="y"/> above the parent's centre.
    /// </summary>
    public SceneObject Place(SceneObject parent, string name, int index, float y = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(CentreOf(index), y, 0);
        return obj;
    }
}
