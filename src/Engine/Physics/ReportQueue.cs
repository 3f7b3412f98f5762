using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Strikefield.Engine.Physics;

/// <summary>
/// Collects the contacts that begin inside an Aether step and hands them to the handlers once the
/// step is over.
/// </summary>
/// <remarks>
/// Inside the step nothing but a record is written: the world is locked there, and a handler that
/// destroys an object or sets a velocity must see the world after the solver. The records live in
/// one list reused step after step, so a contact costs no allocation once the list has grown.
/// </remarks>
internal sealed class ReportQueue
{
    private readonly ILog _log;
    private readonly List<ContactRecord> _records = new();
    private readonly List<Component> _receivers = new();

    public ReportQueue(ILog log) => _log = log;

    public int Count => _records.Count;

    public void Clear() => _records.Clear();

    /// <summary>Aether's begin-contact callback: called inside the step, for solid contacts and trigger overlaps alike.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return true;
        }

        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            _records.Add(new ContactRecord(a, b, default, default, 0, IsTrigger: true));
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        _records.Add(new ContactRecord(a, b, PhysicsConvert.ToEngine(points[0]), PhysicsConvert.ToEngine(normal), contact.Manifold.PointCount, IsTrigger: false));
        return true;
    }

    public void Dispatch()
    {
        // Handlers cannot add records (the world only makes them while it steps), so the count holds.
        var count = _records.Count;
        for (var i = 0; i < count; i++)
        {
            var record = _records[i];
            if (record.IsTrigger)
            {
                DeliverTrigger(record.A, record.B);
                DeliverTrigger(record.B, record.A);
            }
            else
            {
                DeliverContact(new ContactReport(record.A, record.B, record.Point, -record.Normal, record.PointCount));
                DeliverContact(new ContactReport(record.B, record.A, record.Point, record.Normal, record.PointCount));
            }
        }

        _records.Clear();
    }

    private void DeliverContact(in ContactReport report)
    {
        var receiver = ReceiverOf(report.Collider, asTrigger: false);
        if (receiver is null || !CollectReceivers<IContactHandler>(receiver))
        {
            return;
        }

        foreach (var component in _receivers)
        {
            if (!IsListening(component, report.Collider))
            {
                continue;
            }

            try
            {
                ((IContactHandler)component).OnContactBegin(in report);
            }
            catch (Exception e)
            {
                _log.Error($"Contact report to {component} failed", e);
            }
        }

        _receivers.Clear();
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        var receiver = ReceiverOf(self, asTrigger: true);
        if (receiver is null || !CollectReceivers<ITriggerHandler>(receiver))
        {
            return;
        }

        foreach (var component in _receivers)
        {
            if (!IsListening(component, self))
            {
                continue;
            }

            try
            {
                ((ITriggerHandler)component).OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                _log.Error($"Trigger report to {component} failed", e);
            }
        }

        _receivers.Clear();
    }

    /// <summary>
    /// A trigger zone hears on its own object; a solid collider on its body's object. Null when the
    /// collider left the world after the record was made (a handler destroyed or deactivated it).
    /// </summary>
    private static SceneObject? ReceiverOf(Collider collider, bool asTrigger)
    {
        if (!collider.IsAlive || !collider.IsInWorld)
        {
            return null;
        }

        return asTrigger && collider.IsTrigger ? collider.Owner : collider.Host?.Owner;
    }

    /// <summary>
    /// Copies the handlers out first: a handler may add or remove components while the others wait.
    /// </summary>
    private bool CollectReceivers<T>(SceneObject receiver) where T : class
    {
        if (!IsLive(receiver))
        {
            return false;
        }

        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                _receivers.Add(components[i]);
            }
        }

        return _receivers.Count > 0;
    }

    /// <summary>Checked before every call, since the handler before it may have removed the object.</summary>
    private static bool IsListening(Component component, Collider self) =>
        component.IsAlive && IsLive(component.Owner) && self.IsInWorld;

    /// <summary>An object asked to go at the end of the frame hears nothing more, even from a later step of the same frame.</summary>
    private static bool IsLive(SceneObject obj) => obj.IsAlive && obj.ActiveInHierarchy && !obj.IsDestroyRequested;
}
