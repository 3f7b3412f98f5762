using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// What a picture is made of, gathered before any draw call: the world's shapes in drawing order and
/// its particle effects, then the screen overlay's widgets. Nothing here touches the GPU, so the
/// benchmarks time it headless; the renderer turns it into draw calls.
/// </summary>
/// <remarks>The lists are kept from picture to picture, so gathering the world allocates nothing once they have grown.</remarks>
internal sealed class DrawList
{
    private static readonly Comparison<ShapeRenderer> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    private readonly List<ShapeRenderer> _shapes = new();
    private readonly List<ParticleEffect> _worldParticles = new();
    private readonly List<Widget> _widgets = new();

    /// <summary>The world's live shapes, lowest sort order first.</summary>
    public IReadOnlyList<ShapeRenderer> Shapes => _shapes;

    public IReadOnlyList<ParticleEffect> WorldParticles => _worldParticles;

    /// <summary>The overlay's widgets in drawing order.</summary>
    public IReadOnlyList<Widget> Widgets => _widgets;

    /// <summary>Gathers the world under every root of the scene that is not a screen overlay.</summary>
    public void CollectWorld(Scene scene)
    {
        _shapes.Clear();
        _worldParticles.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectWorld(roots[i]);
        }

        _shapes.Sort(BySortOrder);
    }

    public void CollectOverlay(Scene scene) => WidgetTree.Collect(scene, _widgets);

    /// <summary>Where a shape lands on the virtual screen (y down), how large and how turned, and its fade.</summary>
    public static (Vector2 Centre, Vector2 Size, float Rotation, float Alpha) Place(ShapeRenderer shape, Camera camera)
    {
        var transform = shape.Transform;
        var screen = camera.WorldToScreen(transform.Position);
        var scale = transform.LossyScale;
        var size = new Vector2(shape.Size.X * scale.X, shape.Size.Y * scale.Y) * camera.PixelsPerUnit;
        var alpha = shape.GetComponent<Animator>()?.Alpha ?? 1f;
        return (new Vector2(screen.X, camera.Runtime.Screen.Height - screen.Y), size, -transform.Rotation, alpha);
    }

    private void CollectWorld(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() is not null)
        {
            return;
        }

        // Indexed rather than foreach: the lists are read through their interface, whose enumerator
        // would be a new object for every one of thousands of objects in every picture.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ShapeRenderer shape && shape.IsAlive)
            {
                _shapes.Add(shape);
            }
            else if (c is ParticleEffect particles && particles.IsAlive)
            {
                _worldParticles.Add(particles);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectWorld(children[i]);
        }
    }
}
