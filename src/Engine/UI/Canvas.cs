namespace Strikefield.Engine.UI;

/// <summary>
/// The root of a screen overlay: its widgets cover the whole virtual screen and are drawn over the
/// world. Canvases are drawn in <see cref="SortOrder"/>, the highest on top; canvases of one order in scene order.
/// </summary>
public sealed class Canvas : Widget
{
    public Canvas()
    {
        Pivot = System.Numerics.Vector2.Zero;
        BlocksPointer = false;
    }

    public int SortOrder { get; set; }

    /// <summary>Covers the screen of the runtime it joins, whatever size the game gave it.</summary>
    private protected override void OnAttached()
    {
        if (Owner.Scene is { } scene)
        {
            Size = scene.Runtime.Screen.Size;
        }
    }
}
