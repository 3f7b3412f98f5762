namespace Engine.UI;

/// <summary>
/// The root of a screen overlay: its widgets cover the whole virtual screen and are drawn over the
/// world. Canvases are drawn in <see cref="SortOrder"/>, the highest on top; canvases of one order in scene order.
/// </summary>
public sealed class Canvas : Widget
{
    public Canvas()
    {
        Size = new System.Numerics.Vector2(Cameras.VirtualScreen.Width, Cameras.VirtualScreen.Height);
        Pivot = System.Numerics.Vector2.Zero;
        BlocksPointer = false;
    }

    public int SortOrder { get; set; }
}
