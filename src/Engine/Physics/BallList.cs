using nkast.Aether.Physics2D.Collision;

namespace Strikefield.Engine.Physics;

/// <summary>
/// The proxy ids of the balls, which live beside the broadphase's tree rather than in it, in no
/// order; their padded boxes are the broadphase's, by proxy id.
/// </summary>
/// <remarks>
/// Re-inserting moving balls into the tree and keeping it balanced was the largest part of the
/// broadphase's work. Anything else that moves runs down this list for the balls it meets, which only
/// a level's new blocks and the rare moving body do.
/// </remarks>
internal sealed class BallList
{
    private int[] _balls = new int[16];

    // By proxy id: the ball's slot in _balls.
    private int[] _slots = new int[16];

    public int Count { get; private set; }

    /// <summary>The proxy id of the ball in this slot.</summary>
    public int this[int slot] => _balls[slot];

    public void Join(int proxyId)
    {
        if (Count == _balls.Length)
        {
            Array.Resize(ref _balls, _balls.Length * 2);
        }

        if (proxyId >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(_slots.Length * 2, proxyId + 1));
        }

        _slots[proxyId] = Count;
        _balls[Count++] = proxyId;
    }

    public void Leave(int proxyId)
    {
        var slot = _slots[proxyId];
        var last = _balls[--Count];
        _balls[slot] = last;
        _slots[last] = slot;
    }

    /// <summary>The balls whose padded boxes (by proxy id) overlap a moved proxy's that is not one of them.</summary>
    public void CollectOverlaps(AABB[] paddedBoxes, ref AABB fatAabb, PairCollector pairs)
    {
        for (var i = 0; i < Count; i++)
        {
            var proxyId = _balls[i];
            if (AABB.TestOverlap(ref paddedBoxes[proxyId], ref fatAabb))
            {
                pairs.Collect(proxyId);
            }
        }
    }
}
