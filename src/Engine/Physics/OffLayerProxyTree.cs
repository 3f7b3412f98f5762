using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// A second dynamic tree beside the broadphase's own, holding only the proxies that a fixture of the
/// quiet layer may ever touch: everything off that layer. A ball asks this small tree (walls,
/// targets, zones) instead of the whole one, where it would meet every other ball first.
/// </summary>
/// <remarks>
/// Each proxy is kept here with the padded box it has in the broadphase's tree as its own box, so
/// that its box here always covers that one: a query here finds every proxy that a query of the
/// broadphase's tree would, and some more, which the caller drops by the broadphase's own test.
/// </remarks>
internal sealed class OffLayerProxyTree
{
    private const int None = -1;

    private readonly DynamicTree<int> _tree = new();

    /// <summary>This tree's node of each broadphase proxy, by broadphase id; <see cref="None"/> when not here.</summary>
    private int[] _nodes = [];

    public bool Contains(int proxyId) => proxyId < _nodes.Length && _nodes[proxyId] != None;

    public void Add(int proxyId, ref AABB fatAabb)
    {
        if (proxyId >= _nodes.Length)
        {
            var grown = Math.Max(16, Math.Max(proxyId + 1, _nodes.Length * 2));
            var old = _nodes.Length;
            Array.Resize(ref _nodes, grown);
            Array.Fill(_nodes, None, old, grown - old);
        }

        var node = _tree.AddProxy(ref fatAabb);
        _tree.SetUserData(node, proxyId);
        _nodes[proxyId] = node;
    }

    public void Remove(int proxyId)
    {
        if (!Contains(proxyId))
        {
            return;
        }

        _tree.RemoveProxy(_nodes[proxyId]);
        _nodes[proxyId] = None;
    }

    /// <summary>Follows a proxy whose padded box in the broadphase's tree was made anew.</summary>
    public void Move(int proxyId, ref AABB fatAabb, AetherVector2 displacement)
    {
        if (Contains(proxyId))
        {
            _tree.MoveProxy(_nodes[proxyId], ref fatAabb, displacement);
        }
    }

    /// <summary>The broadphase id of a node that a query of this tree reported.</summary>
    public int ProxyOf(int node) => _tree.GetUserData(node);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
