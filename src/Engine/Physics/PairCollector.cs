using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The pairs that the moved proxies of one pairing meet and that can touch (see
/// <see cref="TouchFilter"/>), handed over sorted as Aether sorts them by the proxy ids, each once.
/// </summary>
/// <remarks>
/// A pair that the contact manager would only drop is never buffered: Aether's own broadphase
/// buffers every pair whose padded boxes overlap and sorts them all first, and with hundreds of balls
/// that pass through each other nearly all of them are such pairs.
/// </remarks>
internal sealed class PairCollector
{
    private ProxyPair[] _pairs = new ProxyPair[16];
    private int _count;
    private FixtureProxy[] _proxies = [];
    private int _movedId;
    private Fixture? _movedFixture;

    /// <summary>Pairs met and left out so far because they could never touch (each time a moved proxy met one).</summary>
    public long Skipped { get; private set; }

    /// <summary>Starts a pairing among these proxies, by proxy id.</summary>
    public void Begin(FixtureProxy[] proxies)
    {
        _count = 0;
        _proxies = proxies;
    }

    /// <summary>The moved proxy whose pairs <see cref="Collect"/> gathers from now on.</summary>
    public void From(int movedId)
    {
        _movedId = movedId;
        _movedFixture = _proxies[movedId].Fixture;
    }

    /// <summary>Buffers the pair of the moved proxy and one whose padded box overlaps its own, if they can touch; always goes on.</summary>
    public bool Collect(int proxyId)
    {
        if (proxyId == _movedId)
        {
            return true;
        }

        if (!TouchFilter.MayTouch(_movedFixture!, _proxies[proxyId].Fixture))
        {
            Skipped++;
            return true;
        }

        if (_count == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        _pairs[_count++] = new ProxyPair(Math.Min(proxyId, _movedId), Math.Max(proxyId, _movedId));
        return true;
    }

    /// <summary>Ends the pairing: reports every pair buffered, each once, in Aether's order.</summary>
    public void HandOver(BroadphaseDelegate callback)
    {
        _movedFixture = null;
        _proxies = [];

        // Sorted to bring duplicates together, and to hand the pairs over in the order Aether would.
        Array.Sort(_pairs, 0, _count);
        var i = 0;
        while (i < _count)
        {
            var pair = _pairs[i];
            callback(pair.ProxyIdA, pair.ProxyIdB);
            i++;
            while (i < _count && _pairs[i].ProxyIdA == pair.ProxyIdA && _pairs[i].ProxyIdB == pair.ProxyIdB)
            {
                i++;
            }
        }
    }
}
