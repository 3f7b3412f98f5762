using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// Aether's dynamic-tree broadphase for everything but the balls, whose padded boxes are kept in a
/// plain list beside it; and a pair that the contact manager would only drop is never buffered: two
/// fixtures of one body, two bodies of which none is dynamic, and fixtures whose layers and masks
/// leave each other out (balls pass through balls).
/// </summary>
/// <remarks>
/// <para>Aether's own broadphase buffers every two proxies whose padded boxes overlap, sorts them
/// all and only then lets the contact manager drop the ones that cannot touch. With hundreds of
/// balls that pass through each other, nearly every buffered pair is one of those, and the sort of
/// them is a large part of a step.</para>
/// <para>A ball (a fixture of the quiet layer, whose mask leaves that layer out: see
/// <see cref="BallLayer"/>) can only ever pair with what is off its layer, so it does not live in the
/// tree at all: a ball that leaves its padded box gets a new one, padded more tightly than Aether pads
/// (see <see cref="BallBox"/>), and runs down the boxes of the walls, targets and zones (the tree's,
/// side by side: <see cref="OtherBoxes"/>) for its new pairs. Re-inserting moving balls into the tree
/// and keeping it balanced was the largest part of the broadphase's work. Anything else that moves
/// also runs down the list of balls (<see cref="BallList"/>), which only a level's new blocks and the
/// rare moving body do.</para>
/// <para>Proxy ids are this broadphase's own, handed out as Aether's tree hands out its nodes (the
/// last freed first: <see cref="ProxyIdPool"/>). The pairs found are those that can touch among the
/// ones whose padded boxes overlap, sorted as Aether sorts them by these ids and handed over one by
/// one (<see cref="PairCollector"/>), so Aether makes its contacts in a fixed order. The checks made
/// here are the contact manager's own tests without side effects (<see cref="TouchFilter"/>); its
/// user filters and existing-contact search still run on what passes.</para>
/// </remarks>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    /// <summary>The <see cref="_nodes"/> entry of a proxy kept in the list of balls rather than the tree.</summary>
    private const int InBallList = -1;

    /// <summary>The <see cref="_nodes"/> entry of an id that no proxy holds.</summary>
    private const int Free = -2;

    private readonly DynamicTree<int> _tree = new();
    private readonly ProxyIdPool _ids = new();
    private readonly BallLayer _ballLayer = new();
    private readonly BallList _balls = new();
    private readonly OtherBoxes _others = new();
    private readonly MovedProxies _moved = new();
    private readonly PairCollector _pairs = new();
    private readonly BoxQuery _boxQuery;
    private readonly RayQuery _rayQuery;
    private readonly BroadPhaseQueryCallback _collectTreePair;

    // By proxy id: the fixture's proxy, its padded box, and its node in the tree (or where else it is).
    private FixtureProxy[] _proxies = new FixtureProxy[16];
    private AABB[] _fat = new AABB[16];
    private int[] _nodes = new int[16];

    public FilteredBroadPhase()
    {
        _boxQuery = new BoxQuery(_tree, _balls);
        _rayQuery = new RayQuery(_tree, _balls);
        _collectTreePair = node => _pairs.Collect(_tree.GetUserData(node));
        Array.Fill(_nodes, Free);
    }

    public int ProxyCount { get; private set; }

    /// <summary>Pairs met and left out so far because they could never touch (each time a moved proxy met one).</summary>
    public long SkippedPairs => _pairs.Skipped;

    /// <summary>Proxies kept in the list of balls rather than the tree.</summary>
    internal int BallCount => _balls.Count;

    public int AddProxy(ref AABB aabb)
    {
        var proxyId = NewId();
        // The tree until its fixture is known (SetProxy follows at once): only then can it be a ball.
        var node = _tree.AddProxy(ref aabb);
        _tree.SetUserData(node, proxyId);
        _nodes[proxyId] = node;
        _fat[proxyId] = _tree.GetFatAABB(node);
        _proxies[proxyId] = default;
        _others.Join(proxyId, in _fat[proxyId]);
        ProxyCount++;
        _moved.Add(proxyId);
        return proxyId;
    }

    public void RemoveProxy(int proxyId)
    {
        _moved.Forget(proxyId);
        ProxyCount--;
        if (_nodes[proxyId] == InBallList)
        {
            _balls.Leave(proxyId);
        }
        else
        {
            _tree.RemoveProxy(_nodes[proxyId]);
            _others.Leave(proxyId);
        }

        _nodes[proxyId] = Free;
        _proxies[proxyId] = default;
        _ids.Return(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        var node = _nodes[proxyId];
        if (node != InBallList)
        {
            if (_tree.MoveProxy(node, ref aabb, displacement))
            {
                _fat[proxyId] = _tree.GetFatAABB(node);
                _others.Update(proxyId, in _fat[proxyId]);
                _moved.Add(proxyId);
            }

            return;
        }

        if (_fat[proxyId].Contains(ref aabb))
        {
            return;
        }

        _fat[proxyId] = BallBox.Padded(aabb, displacement);
        _moved.Add(proxyId);
    }

    /// <summary>Aether touches a proxy when its fixture's filter changed: its layer may have changed too.</summary>
    public void TouchProxy(int proxyId)
    {
        _moved.Add(proxyId);
        FileProxy(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _proxies[proxyId] = proxy;
        FileProxy(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _fat[proxyIdA], ref _fat[proxyIdB]);

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _fat[proxyId];

    /// <summary>A proxy's padded box, read in place.</summary>
    internal ref readonly AABB PaddedBox(int proxyId) => ref _fat[proxyId];

    /// <summary>Every proxy whose padded box overlaps the box: the tree's, then the balls'.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _boxQuery.Run(callback, ref aabb, _fat);

    /// <summary>A ray through the tree's proxies, then past the balls whose padded boxes the rest of the ray crosses.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _rayQuery.Run(callback, ref input, _fat);

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        for (var proxyId = 0; proxyId < _ids.Count; proxyId++)
        {
            if (_nodes[proxyId] >= 0)
            {
                _fat[proxyId] = _tree.GetFatAABB(_nodes[proxyId]);
                _others.Update(proxyId, in _fat[proxyId]);
            }
            else if (_nodes[proxyId] == InBallList)
            {
                _fat[proxyId].LowerBound -= newOrigin;
                _fat[proxyId].UpperBound -= newOrigin;
            }
        }
    }

    /// <summary>Reports every new pair of moved proxies that may touch, each once, in Aether's order.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairs.Begin(_proxies);
        for (var j = 0; j < _moved.Count; j++)
        {
            var proxyId = _moved[j];
            if (proxyId == MovedProxies.Gone)
            {
                continue;
            }

            // The padded box, so that a pair that may touch later is not missed. A ball cannot touch
            // another ball and asks only the tree; anything else also meets the balls.
            _pairs.From(proxyId);
            var fatAabb = _fat[proxyId];
            if (_nodes[proxyId] != InBallList)
            {
                _tree.Query(_collectTreePair, ref fatAabb);
                _balls.CollectOverlaps(_fat, ref fatAabb, _pairs);
            }
            else if (_others.FewEnoughToRunDown)
            {
                _others.CollectOverlaps(ref fatAabb, _pairs);
            }
            else
            {
                _tree.Query(_collectTreePair, ref fatAabb);
            }
        }

        _moved.Clear();
        _pairs.HandOver(callback);
    }

    /// <summary>
    /// Puts a proxy where its fixture's filter says it belongs: a ball (see <see cref="BallLayer"/>) in
    /// the list of balls, anything else in the tree, with the padded box it has.
    /// </summary>
    private void FileProxy(int proxyId)
    {
        var fixture = _proxies[proxyId].Fixture;
        if (fixture is null)
        {
            return;
        }

        var ball = _ballLayer.Holds(fixture);
        var node = _nodes[proxyId];
        if (ball && node != InBallList)
        {
            _tree.RemoveProxy(node);
            _others.Leave(proxyId);
            _nodes[proxyId] = InBallList;
            _balls.Join(proxyId);
        }
        else if (!ball && node == InBallList)
        {
            _balls.Leave(proxyId);
            node = _tree.AddProxy(ref _fat[proxyId]);
            _tree.SetUserData(node, proxyId);
            _nodes[proxyId] = node;
            _fat[proxyId] = _tree.GetFatAABB(node);
            _others.Join(proxyId, in _fat[proxyId]);
        }
    }

    private int NewId()
    {
        var proxyId = _ids.Take();
        if (proxyId == _nodes.Length)
        {
            var size = proxyId * 2;
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _fat, size);
            Array.Resize(ref _nodes, size);
            Array.Fill(_nodes, Free, proxyId, size - proxyId);
        }

        return proxyId;
    }
}
