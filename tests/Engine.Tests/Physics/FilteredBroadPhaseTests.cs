using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Strikefield.Engine.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Tests.Physics;

/// <summary>
/// The physics world's broadphase against Aether's own: the same contacts, begun in the same order,
/// and the same bodies to the last bit, while the pairs that can never touch are left out early.
/// </summary>
public class FilteredBroadPhaseTests
{
    private const Category Balls = Category.Cat10;
    private const Category Walls = Category.Cat1;
    private const int MoverStops = 120;

    [Theory]
    [InlineData(0)]
    [InlineData(80)]
    public void A_crowded_field_plays_bit_for_bit_as_with_aethers_own_broadphase(int blocksAside)
    {
        // Blocks out of the balls' reach, beside the field: with many of them a ball asks the tree
        // for its pairs rather than running down the others' boxes.
        var filtered = new FilteredBroadPhase();
        var ours = Crowd(new World(filtered) { Gravity = AetherVector2.Zero }, blocksAside);
        var theirs = Crowd(new World(AetherVector2.Zero), blocksAside);

        long ourBytes = 0, theirBytes = 0;
        for (var step = 0; step < 600; step++)
        {
            if (step == MoverStops)
            {
                // From now on only the balls move: they must still find the mover where it stopped.
                ours.Mover.LinearVelocity = AetherVector2.Zero;
                theirs.Mover.LinearVelocity = AetherVector2.Zero;
            }

            ours.Step = step;
            theirs.Step = step;
            var before = GC.GetAllocatedBytesForCurrentThread();
            ours.World.Step(1f / 60);
            var between = GC.GetAllocatedBytesForCurrentThread();
            theirs.World.Step(1f / 60);
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Past the first second every buffer has grown to its size.
            if (step >= 60)
            {
                ourBytes += between - before;
                theirBytes += after - between;
            }
        }

        // Both worlds simulate the same, so Aether allocates the same in each: the broadphase adds nothing.
        // The runtime's own work on this thread (a method compiled again while the machine is busy) can
        // add a few kilobytes to either side; one allocation per step or per pair would add far more.
        var slack = theirBytes / 500;
        Assert.True(ourBytes <= theirBytes + slack, $"{ourBytes} bytes against Aether's own {theirBytes}");

        // Every kind of pair still began: balls with walls, blocks and the zone, and the two balls
        // whose masks let them meet.
        Assert.Equal(Sorted(theirs.BegunInSteps), Sorted(ours.BegunInSteps));
        Assert.Contains(ours.Begun, p => p.Contains("wall", StringComparison.Ordinal));
        Assert.Contains(ours.Begun, p => p.Contains("block", StringComparison.Ordinal));
        Assert.Contains(ours.Begun, p => p.Contains("zone", StringComparison.Ordinal));
        Assert.True(ours.MoverMetAfterStop > 0, "no ball met the mover after it stopped");
        Assert.Contains(ours.Begun, p => p is "ball 0 + ball 1" or "ball 1 + ball 0");
        Assert.DoesNotContain(ours.Begun, p => p.StartsWith("ball ", StringComparison.Ordinal) && p.Contains("+ ball", StringComparison.Ordinal) && p is not ("ball 0 + ball 1" or "ball 1 + ball 0"));
        Assert.True(filtered.SkippedPairs > 1000, $"only {filtered.SkippedPairs} pairs were left out");
        // The 148 balls that meet no ball live outside the tree; the two that meet each other in it.
        Assert.Equal(148, filtered.BallCount);

        // The balls' boxes are padded more tightly than Aether pads them: fewer contacts wait untouched,
        // and every one that touches is the same.
        Assert.True(ours.World.ContactCount < theirs.World.ContactCount, $"{ours.World.ContactCount} contacts against Aether's {theirs.World.ContactCount}");
        Assert.Equal(Touching(theirs.World), Touching(ours.World));
        for (var i = 0; i < ours.Bodies.Count; i++)
        {
            Assert.Equal(theirs.Bodies[i].Position, ours.Bodies[i].Position);
            Assert.Equal(theirs.Bodies[i].LinearVelocity, ours.Bodies[i].LinearVelocity);
            Assert.Equal(theirs.Bodies[i].Rotation, ours.Bodies[i].Rotation);
        }
    }

    [Fact]
    public void Box_queries_and_rays_find_the_same_balls_walls_and_zones_as_aethers_own_broadphase()
    {
        var filtered = new FilteredBroadPhase();
        var ours = Crowd(new World(filtered) { Gravity = AetherVector2.Zero });
        var theirs = Crowd(new World(AetherVector2.Zero));
        for (var step = 0; step < 90; step++)
        {
            ours.World.Step(1f / 60);
            theirs.World.Step(1f / 60);
        }

        var balls = 0;
        for (var x = -4f; x <= 4f; x += 0.5f)
        {
            for (var y = -5f; y <= 5f; y += 0.5f)
            {
                var box = new nkast.Aether.Physics2D.Collision.AABB(new AetherVector2(x, y), new AetherVector2(x + 0.7f, y + 0.4f));
                var ourHits = Found(ours.World, box);
                var theirHits = Found(theirs.World, box);
                Assert.Equal(theirHits, ourHits);
                balls += ourHits.Count(t => t.StartsWith("ball ", StringComparison.Ordinal));

                // The nearest fixture a ray from the field's middle meets, and every one it crosses.
                var to = new AetherVector2(x, y);
                Assert.Equal(Nearest(theirs.World, to), Nearest(ours.World, to));
                Assert.Equal(Crossed(theirs.World, to), Crossed(ours.World, to));
            }
        }

        Assert.True(balls > 150, $"the boxes met only {balls} balls");
    }

    [Theory]
    [InlineData(BodyType.Dynamic, BodyType.Static, Category.All, Category.All, 0, 0, true)]
    [InlineData(BodyType.Dynamic, BodyType.Dynamic, Category.All, Category.All, 0, 0, true)]
    [InlineData(BodyType.Kinematic, BodyType.Dynamic, Category.All, Category.All, 0, 0, true)]
    [InlineData(BodyType.Kinematic, BodyType.Static, Category.All, Category.All, 0, 0, false)]
    [InlineData(BodyType.Kinematic, BodyType.Kinematic, Category.All, Category.All, 0, 0, false)]
    [InlineData(BodyType.Dynamic, BodyType.Static, ~Balls, Category.All, 0, 0, false)]
    [InlineData(BodyType.Dynamic, BodyType.Static, Category.All, ~Balls, 0, 0, false)]
    [InlineData(BodyType.Dynamic, BodyType.Static, ~Balls, ~Balls, 2, 2, true)]
    [InlineData(BodyType.Dynamic, BodyType.Static, Category.All, Category.All, -2, -2, false)]
    [InlineData(BodyType.Dynamic, BodyType.Static, Category.All, Category.All, -2, 3, true)]
    public void A_pair_is_left_out_exactly_when_the_contact_manager_would_drop_it(BodyType typeA, BodyType typeB, Category masksA, Category masksB, short groupA, short groupB, bool touches)
    {
        var filtered = new FilteredBroadPhase();
        var counts = new[] { new World(filtered), new World() }.Select(world =>
        {
            world.Gravity = AetherVector2.Zero;
            Overlapping(world, typeA, masksA, groupA, new AetherVector2(0, 0));
            Overlapping(world, typeB, masksB, groupB, new AetherVector2(0.1f, 0));
            world.Step(1f / 60);
            return world.ContactCount;
        }).ToArray();

        Assert.Equal(touches ? 1 : 0, counts[1]);
        Assert.Equal(counts[1], counts[0]);
        // Left out before the contact manager saw it (once for every query that met it), not dropped by the manager.
        Assert.Equal(touches, filtered.SkippedPairs == 0);
    }

    [Fact]
    public void Two_fixtures_of_one_body_never_pair_and_a_changed_mask_lets_a_pair_in_later()
    {
        var filtered = new FilteredBroadPhase();
        var world = new World(filtered) { Gravity = AetherVector2.Zero };
        var body = world.CreateBody(AetherVector2.Zero, 0, BodyType.Dynamic);
        body.CreateCircle(0.5f, 1, AetherVector2.Zero);
        body.CreateCircle(0.5f, 1, new AetherVector2(0.2f, 0));
        var wall = Overlapping(world, BodyType.Static, ~Balls, 0, new AetherVector2(0.3f, 0));
        body.FixtureList[0].CollisionCategories = Balls;
        body.FixtureList[1].CollisionCategories = Balls;

        world.Step(1f / 60);
        Assert.Equal(0, world.ContactCount);
        var skipped = filtered.SkippedPairs;
        Assert.True(skipped > 0);

        wall.CollidesWith = Category.All;
        world.Step(1f / 60);

        // The wall meets both circles now; the circles still never met each other.
        Assert.Equal(2, world.ContactCount);
        Assert.All(world.ContactList, c => Assert.NotSame(c.FixtureA.Body, c.FixtureB.Body));
        Assert.Equal(skipped, filtered.SkippedPairs);
    }

    [Fact]
    public void A_fixture_that_leaves_the_balls_layer_is_met_by_the_balls_from_then_on()
    {
        var world = new World(new FilteredBroadPhase()) { Gravity = AetherVector2.Zero };
        // Both join the world with their filters set: the ball names the balls' layer, and the wall
        // is already on it, where no ball can touch it.
        var ball = world.CreateBody(AetherVector2.Zero, 0, BodyType.Dynamic);
        ball.Enabled = false;
        var circle = ball.CreateCircle(0.2f, 1, AetherVector2.Zero);
        circle.CollisionCategories = Balls;
        circle.CollidesWith = ~Balls;
        circle.Restitution = 1;
        ball.Enabled = true;
        ball.LinearVelocity = new AetherVector2(4, 0);
        var wall = world.CreateBody(new AetherVector2(3, 0), 0, BodyType.Static);
        wall.Enabled = false;
        var box = wall.CreateRectangle(1, 4, 1, AetherVector2.Zero);
        box.CollisionCategories = Balls;
        wall.Enabled = true;
        world.Step(1f / 60);

        box.CollisionCategories = Walls;
        for (var step = 0; step < 60; step++)
        {
            world.Step(1f / 60);
        }

        Assert.True(ball.LinearVelocity.X < 0, $"the ball went on at {ball.LinearVelocity} to {ball.Position}");
    }

    private static List<string> Touching(World world) =>
        Sorted(world.ContactList.Where(c => c.IsTouching).Select(c => string.CompareOrdinal((string)c.FixtureA.Tag, (string)c.FixtureB.Tag) <= 0 ? $"{c.FixtureA.Tag} + {c.FixtureB.Tag}" : $"{c.FixtureB.Tag} + {c.FixtureA.Tag}").ToList());

    private static List<string> Sorted(List<string> items) => items.Order(StringComparer.Ordinal).ToList();

    private static List<string> Found(World world, nkast.Aether.Physics2D.Collision.AABB box)
    {
        // A box query reports what the padded boxes overlap, and the balls' are padded otherwise than
        // Aether pads them: the fixtures whose own boxes overlap are the ones to compare.
        var found = new List<string>();
        world.QueryAABB(fixture =>
        {
            fixture.Body.GetTransform(out var xf);
            fixture.Shape.ComputeAABB(out var own, ref xf, 0);
            if (nkast.Aether.Physics2D.Collision.AABB.TestOverlap(ref own, ref box))
            {
                found.Add((string)fixture.Tag);
            }

            return true;
        }, ref box);
        return found.Order(StringComparer.Ordinal).ToList();
    }

    private static string? Nearest(World world, AetherVector2 to)
    {
        string? nearest = null;
        world.RayCast((fixture, _, _, fraction) =>
        {
            nearest = (string)fixture.Tag;
            return fraction;
        }, new AetherVector2(0.05f, 0.05f), to);
        return nearest;
    }

    private static List<string> Crossed(World world, AetherVector2 to)
    {
        var crossed = new List<string>();
        world.RayCast((fixture, _, _, _) =>
        {
            crossed.Add((string)fixture.Tag);
            return 1;
        }, new AetherVector2(0.05f, 0.05f), to);
        return crossed.Order(StringComparer.Ordinal).ToList();
    }

    private static Fixture Overlapping(World world, BodyType type, Category masks, short group, AetherVector2 at)
    {
        var body = world.CreateBody(at, 0, type);
        var fixture = body.CreateRectangle(1, 1, 1, AetherVector2.Zero);
        fixture.CollidesWith = masks;
        fixture.CollisionGroup = group;
        fixture.CollisionCategories = Balls;
        return fixture;
    }

    /// <summary>
    /// A closed field with blocks and a zone, crowded with balls that pass through each other but for
    /// two, all set off on seeded courses.
    /// </summary>
    private static Crowded Crowd(World world, int blocksAside = 0)
    {
        var crowded = new Crowded(world);
        world.ContactManager.BeginContact = crowded.OnBegin;
        var random = new Random(11);
        for (var i = 0; i < blocksAside; i++)
        {
            Static(crowded, "aside", new AetherVector2(10 + (i % 10) * 1.5f, (i / 10) * 1.5f - 5), new AetherVector2(1, 1));
        }

        Static(crowded, "wall", new AetherVector2(0, 5.5f), new AetherVector2(9, 1));
        Static(crowded, "wall", new AetherVector2(0, -5.5f), new AetherVector2(9, 1));
        Static(crowded, "wall", new AetherVector2(4, 0), new AetherVector2(1, 10));
        Static(crowded, "wall", new AetherVector2(-4, 0), new AetherVector2(1, 10));
        for (var i = 0; i < 6; i++)
        {
            Static(crowded, "block", new AetherVector2(-2 + (i % 3) * 2, (i / 3) * 3 - 1.5f), new AetherVector2(0.8f, 0.4f));
        }

        Static(crowded, "zone", new AetherVector2(0, 0), new AetherVector2(1.5f, 1.5f)).IsSensor = true;

        // A kinematic block that crosses the field and stops: off the balls' layer, and moving.
        var mover = Static(crowded, "mover", new AetherVector2(-2.5f, 3.6f), new AetherVector2(0.6f, 0.3f)).Body;
        mover.BodyType = BodyType.Kinematic;
        mover.LinearVelocity = new AetherVector2(1.5f, 0);
        crowded.Mover = mover;
        for (var i = 0; i < 150; i++)
        {
            var at = new AetherVector2((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 9 - 4.5));
            var angle = random.NextDouble() * Math.Tau;
            var body = world.CreateBody(at, 0, BodyType.Dynamic);
            body.IgnoreGravity = true;
            body.LinearVelocity = new AetherVector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (4 + (float)random.NextDouble() * 10);
            var fixture = body.CreateCircle(0.15f, 1, AetherVector2.Zero);
            fixture.Restitution = 1;
            fixture.Friction = 0;
            fixture.CollisionCategories = Balls;
            // The first two meet each other; the rest pass through every ball.
            fixture.CollidesWith = i < 2 ? Category.All : ~Balls;
            fixture.Tag = $"ball {i}";
            crowded.Bodies.Add(body);
        }

        return crowded;
    }

    private static Fixture Static(Crowded crowded, string name, AetherVector2 at, AetherVector2 size)
    {
        var body = crowded.World.CreateBody(at, 0, BodyType.Static);
        var fixture = body.CreateRectangle(size.X, size.Y, 1, AetherVector2.Zero);
        fixture.Restitution = 1;
        fixture.Friction = 0;
        fixture.CollisionCategories = Walls;
        fixture.Tag = $"{name} {crowded.Bodies.Count}";
        crowded.Bodies.Add(body);
        return fixture;
    }

    private sealed class Crowded(World world)
    {
        public World World { get; } = world;

        public List<Body> Bodies { get; } = new();

        public Body Mover { get; set; } = null!;

        public int Step { get; set; }

        /// <summary>Contacts with the mover that began once it stood still.</summary>
        public int MoverMetAfterStop { get; private set; }

        /// <summary>The pairs whose contacts began, in order, named by their fixtures.</summary>
        public List<string> Begun { get; } = new();

        /// <summary>The same, each with its step and its two fixtures in the order of their names.</summary>
        public List<string> BegunInSteps { get; } = new();

        private static string Named(object? a, object? b) =>
            string.CompareOrdinal((string?)a, (string?)b) <= 0 ? $"{a} + {b}" : $"{b} + {a}";

        public bool OnBegin(Contact contact)
        {
            var pair = $"{contact.FixtureA.Tag} + {contact.FixtureB.Tag}";
            Begun.Add(pair);
            BegunInSteps.Add($"{Step}: {Named(contact.FixtureA.Tag, contact.FixtureB.Tag)}");
            if (Step >= MoverStops && pair.Contains("mover", StringComparison.Ordinal))
            {
                MoverMetAfterStop++;
            }

            return true;
        }
    }
}
