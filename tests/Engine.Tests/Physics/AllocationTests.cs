using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Strikefield.Engine.Tests.Physics;

public class AllocationTests
{
    private const int Balls = 200;
    /// <summary>
    /// The balls start with this speed and are brought back to it before steps; the engine's
    /// SpeedKeeper and BareWorld.Step share the value, so the two worlds cannot drift apart over
    /// it.
    /// </summary>
    private const float Speed = 10f;
    private const float Radius = 0.15f;
    private const float HalfWidth = 2.8f;
    private const float HalfHeight = 5f;

    /// <summary>
    /// Counts contacts without storing the reports, so that the handler adds no allocations of its
    /// own to the measurement.
    /// </summary>
    private sealed class ContactCounter : Component, IContactHandler
    {
        public int Count { get; private set; }

        public void OnContactBegin(in ContactReport contact) => Count++;
    }

    /// <summary>
    /// The same walls and balls made straight in Aether, call for call as the engine makes them, so
    /// that both worlds run the very same simulation and Aether allocates the same in each.
    /// </summary>
    private sealed class BareWorld
    {
        private readonly World _world = new(AetherVector2.Zero);

        public List<Body> Balls { get; } = new();

        /// <summary>Walls left out of Aether's time-of-impact pass, as the engine leaves them while it sweeps the balls itself.</summary>
        public bool WallsOutOfAethersPass { get; init; }

        public void Wall(Vector2 at, Vector2 size)
        {
            var body = _world.CreateBody(new AetherVector2(at.X, at.Y), 0, BodyType.Static);
            body.IgnoreGravity = true;
            body.IgnoreCCD = WallsOutOfAethersPass;
            var corners = PolygonTools.CreateRectangle(size.X / 2, size.Y / 2, AetherVector2.Zero, 0);
            Material(body.CreateFixture(new PolygonShape(corners, 1)));
        }

        /// <summary>A dynamic box at rest far from the field: a body the engine does not sweep itself.</summary>
        public void Crate(Vector2 at)
        {
            var body = _world.CreateBody(new AetherVector2(at.X, at.Y), 0, BodyType.Dynamic);
            body.IgnoreGravity = true;
            var corners = PolygonTools.CreateRectangle(0.5f, 0.5f, AetherVector2.Zero, 0);
            Material(body.CreateFixture(new PolygonShape(corners, 1)));
        }

        public void Ball(Vector2 at, Vector2 velocity)
        {
            var body = _world.CreateBody(new AetherVector2(at.X, at.Y), 0, BodyType.Dynamic);
            body.IgnoreGravity = true;
            body.LinearVelocity = new AetherVector2(velocity.X, velocity.Y);
            Material(body.CreateCircle(Radius, 1, AetherVector2.Zero));
            Balls.Add(body);
        }

        /// <summary>One step, after the speed keeping the engine's balls do in their physics-step hook.</summary>
        public void Step(bool keepSpeed)
        {
            if (keepSpeed)
            {
                foreach (var body in Balls)
                {
                    var v = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
                    var m = v.Length();
                    // A ball that has all but stopped has no usable direction, and dividing by its
                    // length could give infinite or undefined values, so it is left as it is.
                    if (m > 0.00001f)
                    {
                        v = v / m * Speed;
                        body.LinearVelocity = new AetherVector2(v.X, v.Y);
                    }
                }
            }

            _world.Step(0.02f);
        }

        private static void Material(Fixture fixture)
        {
            // No friction and full restitution let the balls bounce without losing energy, so
            // contacts keep coming for the whole run.
            fixture.Friction = 0;
            fixture.Restitution = 1;
        }
    }

    // Swept by the engine, the balls fly a little differently from the bare world's, where Aether's
    // time-of-impact pass is simply off for the walls; with a crate in both worlds the engine leaves
    // the balls to Aether's pass and both run the very same simulation.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stepping_bouncing_balls_allocates_nothing_beyond_what_Aether_allocates_itself(bool sweptByEngine)
    {
        var (runtime, world, _) = Make(seed: 5);
        var bare = new BareWorld { WallsOutOfAethersPass = sweptByEngine };
        foreach (var wall in Field(runtime, HalfWidth, HalfHeight))
        {
            bare.Wall(PositionOf(wall), wall.GetComponent<BoxCollider>()!.Size);
        }

        if (!sweptByEngine)
        {
            var crateAt = new Vector2(40, 40);
            runtime.Scene.Build(() =>
            {
                var crate = runtime.Scene.CreateObject("crate");
                crate.Transform.LocalPosition = new System.Numerics.Vector3(crateAt, 0);
                crate.AddComponent(new RigidBody());
                crate.AddComponent(new BoxCollider { Size = Vector2.One, Friction = 0, Restitution = 1 });
                return crate;
            });
            bare.Crate(crateAt);
        }

        var balls = new List<SceneObject>();
        var counters = new List<ContactCounter>();
        for (var i = 0; i < Balls; i++)
        {
            var at = new Vector2(runtime.Random.Range(-2.5f, 2.5f), runtime.Random.Range(-4.7f, 4.7f));
            var angle = runtime.Random.Range(0f, 2 * MathF.PI);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed;
            var counter = new ContactCounter();
            counters.Add(counter);
            balls.Add(Ball(runtime, at, velocity, Radius, new SpeedKeeper { Speed = Speed }, counter));
            bare.Ball(at, velocity);
        }

        long ours = 0, theirs = 0, steps = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            var measured = frame >= 50;
            var stepsBefore = runtime.Clock.FixedStepCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(0.02f);
            var afterOurs = GC.GetAllocatedBytesForCurrentThread();
            // The balls keep their speed from the step after their first frame on, like the engine's hooks.
            for (var s = stepsBefore; s < runtime.Clock.FixedStepCount; s++)
            {
                bare.Step(keepSpeed: frame > 0);
            }

            var afterTheirs = GC.GetAllocatedBytesForCurrentThread();
            if (measured)
            {
                ours += afterOurs - before;
                theirs += afterTheirs - afterOurs;
                steps += runtime.Clock.FixedStepCount - stepsBefore;
            }
        }

        Assert.Equal(sweptByEngine, world.SweepsCircles);
        if (!sweptByEngine)
        {
            // Both worlds ran the same simulation, so the comparison is like for like.
            for (var i = 0; i < Balls; i++)
            {
                Assert.Equal(new Vector2(bare.Balls[i].Position.X, bare.Balls[i].Position.Y), PositionOf(balls[i]));
            }
        }
        else
        {
            Assert.True(world.SweptStops > 100, $"only {world.SweptStops} balls were stopped by the engine's sweep");
        }

        Assert.True(counters.Sum(c => c.Count) > 1000, "too few contacts to measure anything");
        var overheadPerStep = (ours - theirs) / (double)steps;
        Assert.True(overheadPerStep < 64, $"the engine allocated {ours} bytes against Aether's own {theirs} over {steps} steps");
    }
}
