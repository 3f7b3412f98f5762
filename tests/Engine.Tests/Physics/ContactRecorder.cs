using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger report its object hears, with the body's velocity at that moment.</summary>
internal sealed class ContactRecorder : Component, IContactHandler, ITriggerHandler
{
    public List<ContactReport> Contacts { get; } = new();

    public List<Vector2> VelocitiesAtContact { get; } = new();

    public List<Collider> TriggerEntries { get; } = new();

    /// <summary>Runs after the report is written down.</summary>
    public Action<ContactRecorder>? Then { get; set; }

    public void OnContactBegin(in ContactReport contact)
    {
        Contacts.Add(contact);
        VelocitiesAtContact.Add(GetComponent<RigidBody>()?.Velocity ?? Vector2.Zero);
        Then?.Invoke(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        TriggerEntries.Add(other);
        Then?.Invoke(this);
    }
}
