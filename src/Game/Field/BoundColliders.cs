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
/// <see cref="_colliderWidth"/> is moved outward by half of it, so its inner face lies exactly on the
/// anchor or the edge. The walls are placed once: the virtual screen never changes size.
/// </remarks>
public sealed class BoundColliders : Component
{
    /// <summary>Editor data: exactly four walls, in the order top, right, bottom, left.</summary>
    internal List<SceneObject> _colliders = new();

    /// <summary>Editor data: the overlay element whose position marks the field's upper edge.</summary>
    internal Widget? _topTargetPoint;

    /// <summary>Editor data: the overlay element whose position marks the field's lower edge.</summary>
    internal Widget? _bottomTargetPoint;

    /// <summary>Editor data: the walls' thickness in world units.</summary>
    internal float _colliderWidth;

    protected override void OnFirstFrame() => StartRoutine(PlaceWalls());

    private IEnumerator<object?> PlaceWalls()
    {
        // The anchors hold their final places only once the screen has been laid out in the first frame.
        yield return WaitForEndOfFrame.Instance;

        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The walls need a main camera to be placed.");
        var top = _topTargetPoint ?? throw new InvalidOperationException("The top anchor of the field is not set.");
        var bottom = _bottomTargetPoint ?? throw new InvalidOperationException("The bottom anchor of the field is not set.");
        var half = _colliderWidth / 2;
        var screen = Runtime.Screen;
        var middle = screen.Height / 2f;

        _colliders[0].Transform.Position = camera.ScreenToWorld(top.Transform.Position) + new Vector3(0, half, 0);
        _colliders[1].Transform.Position = camera.ScreenToWorld(new Vector3(screen.Width, middle, 0)) + new Vector3(half, 0, 0);
        _colliders[2].Transform.Position = camera.ScreenToWorld(bottom.Transform.Position) - new Vector3(0, half, 0);
        _colliders[3].Transform.Position = camera.ScreenToWorld(new Vector3(0, middle, 0)) - new Vector3(half, 0, 0);
    }
}
