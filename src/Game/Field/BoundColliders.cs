using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Field;

/// <summary>
/// Closes the field with four walls: the top and bottom ones on two anchors of the screen overlay,
/// so the field follows the screen's layout, and the side ones on the screen's left and right edges.
/// </summary>
/// <remarks>
/// Only the walls' positions are set; their sizes and colliders are the scene's. A wall of thickness
/// <see cref="ColliderWidth"/> is moved outward by half of it, so its inner face lies exactly on the
/// anchor or the edge. The walls are placed once: the virtual screen never changes size.
/// </remarks>
public sealed class BoundColliders : Component
{
    /// <summary>Exactly four walls, in the order top, right, bottom, left.</summary>
    public required List<SceneObject> Colliders { get; init; }

    /// <summary>The overlay element whose position marks the field's upper edge.</summary>
    public required Widget TopTargetPoint { get; init; }

    /// <summary>The overlay element whose position marks the field's lower edge.</summary>
    public required Widget BottomTargetPoint { get; init; }

    /// <summary>The walls' thickness in world units.</summary>
    public required float ColliderWidth { get; init; }

    protected override void OnFirstFrame() => StartRoutine(PlaceWalls());

    private IEnumerator<object?> PlaceWalls()
    {
        // The anchors hold their final places only once the screen has been laid out in the first frame.
        yield return WaitForEndOfFrame.Instance;

        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The walls need a main camera to be placed.");
        var top = TopTargetPoint ?? throw new InvalidOperationException("The top anchor of the field is not set.");
        var bottom = BottomTargetPoint ?? throw new InvalidOperationException("The bottom anchor of the field is not set.");
        var half = ColliderWidth / 2;
        var screen = Runtime.Screen;
        var middle = screen.Height / 2f;

        Colliders[0].Transform.Position = camera.ScreenToWorld(top.Transform.Position) + new Vector3(0, half, 0);
        Colliders[1].Transform.Position = camera.ScreenToWorld(new Vector3(screen.Width, middle, 0)) + new Vector3(half, 0, 0);
        Colliders[2].Transform.Position = camera.ScreenToWorld(bottom.Transform.Position) - new Vector3(0, half, 0);
        Colliders[3].Transform.Position = camera.ScreenToWorld(new Vector3(0, middle, 0)) - new Vector3(half, 0, 0);
    }
}
