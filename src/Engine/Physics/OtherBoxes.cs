using nkast.Aether.Physics2D.Collision;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The proxies of the broadphase's tree (to a ball, the others: walls, targets and zones) again, in
/// no order, with their padded boxes side by side for a ball that left its box to run down.
/// </summary>
internal sealed class OtherBoxes
{
    /// <summary>
    /// Up to this many proxies in the tree, a ball that left its box runs down their boxes side by
    /// side rather than asking the tree: a field's walls, blocks and zones are a few dozen (41 on the
    /// hardest field, where that took 2 % off the 402-ball frame and 4 % off the 1,000-ball one).
    /// Past it the tree's query, which grows with the log of their number, is kept.
    /// </summary>
    private const int MostToRunDown = 64;

    private int[] _others = new int[16];
    private AABB[] _boxes = new AABB[16];

    // By proxy id: the proxy's slot in _others and _boxes.
    private int[] _slots = new int[16];

    public int Count { get; private set; }

    /// <summary>Whether they are few enough that running down their boxes beats asking the tree (see <see cref="MostToRunDown"/>).</summary>
    public bool FewEnoughToRunDown => Count <= MostToRunDown;

    public void Join(int proxyId, in AABB paddedBox)
    {
        if (Count == _others.Length)
        {
            Array.Resize(ref _others, _others.Length * 2);
            Array.Resize(ref _boxes, _boxes.Length * 2);
        }

        if (proxyId >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(_slots.Length * 2, proxyId + 1));
        }

        _slots[proxyId] = Count;
        _others[Count] = proxyId;
        _boxes[Count] = paddedBox;
        Count++;
    }

    public void Leave(int proxyId)
    {
        var slot = _slots[proxyId];
        var last = --Count;
        _others[slot] = _others[last];
        _boxes[slot] = _boxes[last];
        _slots[_others[slot]] = slot;
    }

    /// <summary>A proxy's padded box changed in the tree.</summary>
    public void Update(int proxyId, in AABB paddedBox) => _boxes[_slots[proxyId]] = paddedBox;

    /// <summary>The proxies whose padded boxes overlap a moved ball's, run down side by side.</summary>
    public void CollectOverlaps(ref AABB fatAabb, PairCollector pairs)
    {
        for (var i = 0; i < Count; i++)
        {
            if (AABB.TestOverlap(ref _boxes[i], ref fatAabb))
            {
                pairs.Collect(_others[i]);
            }
        }
    }
}
