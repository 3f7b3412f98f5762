using System.Numerics;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The scene's physics: one Aether world without gravity, stepped by the runtime at every fixed step,
/// whose contact and trigger reports go out after the step. Rigid bodies and colliders join it on
/// their own when they become active; the first of them installs it if the game has not.
/// </summary>
/// <remarks>
/// <para>A step, in order: transforms that code moved since the last step move their bodies; Aether
/// steps; lone circles (balls) are swept along their move against the static shapes and stopped at
/// their first impact (<see cref="CircleSweeper"/>), so fast balls cannot tunnel through walls; the
/// transforms of moving bodies are written from the bodies. Reports follow in
/// <see cref="DispatchReports"/>.</para>
/// <para>Aether's own time-of-impact pass is kept for every other body. While any dynamic body that
/// is not a lone circle (nor a bullet, which Aether sweeps anyway) is in the world, the static
/// bodies stay in Aether's pass and the circles' own sweep rests, so that such a body never tunnels
/// either.</para>
/// <para>Aether treats an impact slower than 1 unit/s along the normal as inelastic (a constant of
/// the library), so a ball grazing a wall loses the speed across it; the game turns such balls away
/// itself after the contact.</para>
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly List<BodyLink> _links = new();
    private readonly ReportQueue _reports;
    private readonly CircleSweeper _sweeper;
    private readonly QueryReportFixtureDelegate _collectUnderPoint;
    private readonly List<Collider> _pointHits = new();
    private AetherVector2 _queryPoint;

    public PhysicsWorld(EngineRuntime runtime)
    {
        // Our broadphase leaves out the pairs that could never touch (balls among balls) before
        // Aether sorts them; the world it gives is otherwise Aether's own, step for step.
        var broadPhase = new FilteredBroadPhase();
        World = new World(broadPhase) { Gravity = AetherVector2.Zero };
        _sweeper = new CircleSweeper(broadPhase);
        _reports = new ReportQueue(runtime.Log);
        // Set once: Aether calls this delegate directly, where per-fixture collision events would
        // cost an invocation-list array on every contact.
        World.ContactManager.BeginContact = _reports.OnBeginContact;
        _collectUnderPoint = CollectUnderPoint;
        // Presses on colliders go through this world from now on.
        runtime.Pointer.ColliderAt = point => OverlapPoint(point)?.Owner;
    }

    /// <summary>Bodies in the world: rigid bodies and the static bodies of lone colliders.</summary>
    public int BodyCount => _links.Count;

    internal World World { get; }

    /// <summary>True while lone circles are swept by the engine and the static bodies are out of Aether's time-of-impact pass.</summary>
    internal bool SweepsCircles { get; private set; }

    /// <summary>Circles stopped at their first impact by the engine's sweep since the world was made.</summary>
    public long SweptStops => _sweeper.Stops;

    /// <summary>
    /// Makes a world for the runtime and installs it as its physics, unless one is installed already;
    /// returns the installed one.
    /// </summary>
    public static PhysicsWorld Install(EngineRuntime runtime)
    {
        if (runtime.Physics is PhysicsWorld existing)
        {
            return existing;
        }

        if (runtime.Physics is not null)
        {
            throw new InvalidOperationException("The runtime already runs another physics system.");
        }

        var world = new PhysicsWorld(runtime);
        runtime.Physics = world;
        return world;
    }

    public void Step(float delta)
    {
        _reports.Clear();
        PullMovedTransforms();
        World.Step(delta);
        if (SweepsCircles)
        {
            _sweeper.StopAtFirstImpacts();
        }

        PushBodyPoses();
    }

    public void DispatchReports() => _reports.Dispatch();

    /// <summary>
    /// The collider under a world point: a solid one before a trigger zone, otherwise the first found.
    /// Physics knows no drawing order, so overlapping solid colliders are not ranked further.
    /// </summary>
    public Collider? OverlapPoint(Vector2 worldPoint)
    {
        CollectAt(worldPoint);
        Collider? trigger = null;
        foreach (var hit in _pointHits)
        {
            if (!hit.IsTrigger)
            {
                _pointHits.Clear();
                return hit;
            }

            trigger ??= hit;
        }

        _pointHits.Clear();
        return trigger;
    }

    /// <summary>Adds every collider under a world point to <paramref name="results"/>; returns how many it added.</summary>
    public int OverlapPoint(Vector2 worldPoint, List<Collider> results)
    {
        CollectAt(worldPoint);
        var count = _pointHits.Count;
        results.AddRange(_pointHits);
        _pointHits.Clear();
        return count;
    }

    internal BodyLink CreateBody(SceneObject owner, RigidBody? rigid, RigidBodyType type)
    {
        var transform = owner.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var body = World.CreateBody(new AetherVector2(position.X, position.Y), PhysicsConvert.ToRadians(rotation), PhysicsConvert.ToAether(type));
        body.IgnoreGravity = true;
        var link = new BodyLink(this, body, owner, rigid)
        {
            SyncedPosition = position,
            SyncedRotation = rotation,
            Slot = _links.Count,
        };
        body.Tag = link;
        _links.Add(link);
        return link;
    }

    internal void RemoveBody(BodyLink link)
    {
        if (link.Slot < 0)
        {
            return;
        }

        link.ReleaseColliders();
        World.Remove(link.Body);

        // Swap the last link into the gap: bodies come and go with every ball and target.
        var last = _links[^1];
        _links[link.Slot] = last;
        last.Slot = link.Slot;
        _links.RemoveAt(_links.Count - 1);
        link.Slot = -1;
    }

    /// <summary>
    /// Transforms that code moved since the last step (walls placed after the first frame) move their
    /// bodies; then the circles to sweep are noted where they stand, and the static bodies are put in
    /// or out of Aether's time-of-impact pass.
    /// </summary>
    private void PullMovedTransforms()
    {
        _sweeper.Clear();
        var othersToSweep = 0;
        foreach (var link in _links)
        {
            PullMovedTransform(link);
            var body = link.Body;
            if (body.BodyType == BodyType.Static)
            {
                MarkStatic(body);
            }
            else if (body.BodyType == BodyType.Dynamic && !body.IsBullet && body.Enabled)
            {
                if (CircleSweeper.LoneCircleOf(body) is { } circle)
                {
                    _sweeper.Add(body, circle);
                }
                else if (body.FixtureList.Count > 0)
                {
                    othersToSweep++;
                }
            }
        }

        // Rarely: a body of another shape came or the last one went.
        if (SweepsCircles != (othersToSweep == 0))
        {
            SweepsCircles = othersToSweep == 0;
            foreach (var link in _links)
            {
                if (link.Body.BodyType == BodyType.Static)
                {
                    MarkStatic(link.Body);
                }
            }
        }
    }

    /// <summary>Puts a static body out of Aether's time-of-impact pass while the circles' own sweep covers it, and back in otherwise.</summary>
    private void MarkStatic(Body body)
    {
        var ours = SweepsCircles && CircleSweeper.CoversStatic(body);
        if (body.IgnoreCCD != ours)
        {
            body.IgnoreCCD = ours;
        }
    }

    private static void PullMovedTransform(BodyLink link)
    {
        var transform = link.Owner.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position.X == link.SyncedPosition.X && position.Y == link.SyncedPosition.Y && rotation == link.SyncedRotation)
        {
            return;
        }

        link.Body.SetTransform(new AetherVector2(position.X, position.Y), PhysicsConvert.ToRadians(rotation));
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
    }

    /// <summary>The transforms of moving bodies follow their bodies; the depth stays the object's own.</summary>
    private void PushBodyPoses()
    {
        foreach (var link in _links)
        {
            var body = link.Body;
            if (!link.Moves || !body.Awake)
            {
                continue;
            }

            var transform = link.Owner.Transform;
            var p = body.Position;
            transform.Position = new Vector3(p.X, p.Y, transform.Position.Z);
            transform.Rotation = PhysicsConvert.ToDegrees(body.Rotation);
            // Read back rather than keep what was written: under a parent the round trip through
            // local space may not give the same floats, and only a change by code must move the body.
            link.SyncedPosition = transform.Position;
            link.SyncedRotation = transform.Rotation;
        }
    }

    private void CollectAt(Vector2 worldPoint)
    {
        _pointHits.Clear();
        _queryPoint = PhysicsConvert.ToAether(worldPoint);
        var reach = new AetherVector2(nkast.Aether.Physics2D.Settings.Epsilon, nkast.Aether.Physics2D.Settings.Epsilon);
        var box = new AABB(_queryPoint - reach, _queryPoint + reach);
        World.QueryAABB(_collectUnderPoint, ref box);
    }

    private bool CollectUnderPoint(Fixture fixture)
    {
        if (fixture.Tag is Collider collider && fixture.TestPoint(ref _queryPoint))
        {
            _pointHits.Add(collider);
        }

        return true;
    }
}
