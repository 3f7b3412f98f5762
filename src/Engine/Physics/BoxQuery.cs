using nkast.Aether.Physics2D.Collision;

namespace Strikefield.Engine.Physics;

/// <summary>A box query of the broadphase: the tree's proxies, then the balls', reported by proxy id.</summary>
internal sealed class BoxQuery
{
    private readonly DynamicTree<int> _tree;
    private readonly BallList _balls;
    private readonly BroadPhaseQueryCallback _forward;
    private BroadPhaseQueryCallback? _callback;
    private bool _stopped;

    public BoxQuery(DynamicTree<int> tree, BallList balls)
    {
        _tree = tree;
        _balls = balls;
        _forward = Forward;
    }

    /// <summary>Every proxy whose padded box (by proxy id) overlaps the box, until the callback answers false.</summary>
    public void Run(BroadPhaseQueryCallback callback, ref AABB aabb, AABB[] paddedBoxes)
    {
        _callback = callback;
        _stopped = false;
        _tree.Query(_forward, ref aabb);
        for (var i = 0; i < _balls.Count && !_stopped; i++)
        {
            var proxyId = _balls[i];
            if (AABB.TestOverlap(ref paddedBoxes[proxyId], ref aabb) && !callback(proxyId))
            {
                break;
            }
        }

        _callback = null;
    }

    private bool Forward(int node)
    {
        if (_callback!(_tree.GetUserData(node)))
        {
            return true;
        }

        _stopped = true;
        return false;
    }
}
