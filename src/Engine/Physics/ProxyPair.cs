namespace Strikefield.Engine.Physics;

/// <summary>Two broadphase proxies that may touch, the lower id first; ordered as Aether orders its pairs (by the higher id, then the lower).</summary>
internal readonly record struct ProxyPair(int ProxyIdA, int ProxyIdB) : IComparable<ProxyPair>
{
    public int CompareTo(ProxyPair other)
    {
        var byB = ProxyIdB.CompareTo(other.ProxyIdB);
        return byB != 0 ? byB : ProxyIdA.CompareTo(other.ProxyIdA);
    }
}
