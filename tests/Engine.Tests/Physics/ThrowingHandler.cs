/*
 * Counts each contact or trigger callback before throwing from it, so a test can still see that
 * the handler was reached after its exception is dealt with.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;

namespace Strikefield.Engine.Tests.Physics;

internal sealed class ThrowingHandler : Component, IContactHandler, ITriggerHandler
{
    public int Calls { get; private set; }

    public void OnContactBegin(in ContactReport contact)
    {
        Calls++;
        throw new InvalidOperationException("contact handler fault");
    }

    public void OnTriggerEnter(Collider other)
    {
        Calls++;
        throw new InvalidOperationException("trigger handler fault");
    }
}
