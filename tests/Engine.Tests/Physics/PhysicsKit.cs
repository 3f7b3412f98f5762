using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Engine.Tests.Physics;

/// <summary>Builds the bodies the physics tests play with: balls as the game makes them, boxes as walls and targets.</summary>
internal static class PhysicsKit
{
    public static (EngineRuntime Runtime, PhysicsWorld World, HeadlessHost Host) Make(int seed = 7)
    {
        var runtime = TestRuntime.Make(seed);
        var world = PhysicsWorld.Install(runtime);
        return (runtime, world, new HeadlessHost(runtime, 1f / 60));
    }

    /// <summary>A dynamic circle with the balls' material: no friction, full bounce.</summary>
    public static SceneObject Ball(EngineRuntime runtime, Vector2 position, Vector2 velocity, float radius = 0.2f, params Component[] extras) =>
        runtime.Scene.Build(() =>
        {
            var ball = runtime.Scene.CreateObject("ball");
            ball.Transform.LocalPosition = new Vector3(position, 0);
            ball.AddComponent(new RigidBody { Velocity = velocity });
            ball.AddComponent(new CircleCollider { Radius = radius, Friction = 0, Restitution = 1 });
            foreach (var extra in extras)
            {
                ball.AddComponent(extra);
            }

            return ball;
        });

    /// <summary>A box collider standing alone, which makes it static.</summary>
    public static SceneObject Box(EngineRuntime runtime, Vector2 position, Vector2 size, bool trigger = false, int layer = 0, params Component[] extras) =>
        runtime.Scene.Build(() =>
        {
            var box = runtime.Scene.CreateObject(trigger ? "zone" : "box");
            box.Layer = layer;
            box.Transform.LocalPosition = new Vector3(position, 0);
            box.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger, Friction = 0, Restitution = 1 });
            foreach (var extra in extras)
            {
                box.AddComponent(extra);
            }

            return box;
        });

    /// <summary>
    /// The four walls of a closed field whose inner faces are at ±halfWidth and ±halfHeight (shifted by
    /// <paramref name="shift"/>), each with its own extra component.
    /// </summary>
    public static SceneObject[] Field(EngineRuntime runtime, float halfWidth, float halfHeight, float thickness = 1f, Func<Component>? extra = null, Vector2 shift = default)
    {
        var t = thickness;
        var walls = new (Vector2 At, Vector2 Size)[]
        {
            (new Vector2(0, halfHeight + t / 2), new Vector2(2 * halfWidth + 2 * t, t)),
            (new Vector2(halfWidth + t / 2, 0), new Vector2(t, 2 * halfHeight)),
            (new Vector2(0, -halfHeight - t / 2), new Vector2(2 * halfWidth + 2 * t, t)),
            (new Vector2(-halfWidth - t / 2, 0), new Vector2(t, 2 * halfHeight)),
        };
        return walls.Select(w => extra is null ? Box(runtime, w.At + shift, w.Size) : Box(runtime, w.At + shift, w.Size, extras: extra())).ToArray();
    }

    public static Vector2 PositionOf(SceneObject obj)
    {
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}
