using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>
/// Aether's dynamic-tree broadphase, but a pair that the contact manager would only drop is never
/// buffered: two fixtures of one body, two bodies of which none is dynamic, and fixtures whose
/// layers and masks leave each other out (balls pass through balls).
/// </summary>
/// <remarks>
/// <para>Aether's own broadphase buffers every two proxies whose padded boxes overlap, sorts them
/// all and only then lets the contact manager drop the ones that cannot touch. With hundreds of
/// balls that pass through each other, nearly every buffered pair is one of those, and the sort of
/// them is a large part of a step. A ball does not even meet the other balls here: it asks a second
/// tree that holds only what is off its layer.</para>
/// <para>Everything else is as Aether does it, in the same order: the same tree, the same moves
/// buffered, the same pairs found, sorted the same way and handed over one by one. The contact
/// manager makes its contacts in the same order as before, so a seeded game plays the same to the
/// last bit. The checks made here are the contact manager's own tests without side effects; its user
/// filters and existing-contact search still run on what passes.</para>
/// </remarks>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly OffLayerProxyTree _offLayer = new();
    private readonly BroadPhaseQueryCallback _collectPair;
    private readonly BroadPhaseQueryCallback _collectOffLayerPair;
    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private ProxyPair[] _pairBuffer = new ProxyPair[16];
    private int _pairCount;
    private int _queryProxyId;
    private Fixture? _queryFixture;

    /// <summary>
    /// The categories of the first quiet fixture seen (one whose mask leaves its own categories out, in
    /// no collision group): the balls' layer. None until such a fixture joins.
    /// </summary>
    private Category _quietCategory = Category.None;

    public FilteredBroadPhase()
    {
        _collectPair = CollectPair;
        _collectOffLayerPair = CollectOffLayerPair;
    }

    public int ProxyCount { get; private set; }

    /// <summary>Pairs met in the main tree and left out so far because they could never touch (each time a moved proxy met one).</summary>
    public long SkippedPairs { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var proxyId = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(proxyId);
        return proxyId;
    }

    public void RemoveProxy(int proxyId)
    {
        // A proxy that leaves before the next pairing is not queried for.
        for (var i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId)
            {
                _moveBuffer[i] = NullProxy;
            }
        }

        ProxyCount--;
        _offLayer.Remove(proxyId);
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
        {
            BufferMove(proxyId);
            var fat = _tree.GetFatAABB(proxyId);
            _offLayer.Move(proxyId, ref fat, displacement);
        }
    }

    /// <summary>Aether touches a proxy when its fixture's filter changed: its layer may have changed too.</summary>
    public void TouchProxy(int proxyId)
    {
        BufferMove(proxyId);
        FileProxy(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _tree.SetUserData(proxyId, proxy);
        FileProxy(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        _offLayer.ShiftOrigin(newOrigin);
    }

    /// <summary>Reports every new pair of moved proxies that may touch, each once, in Aether's order.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            _queryProxyId = _moveBuffer[j];
            if (_queryProxyId == NullProxy)
            {
                continue;
            }

            // The padded box, so that a pair that may touch later is not missed. A quiet fixture
            // cannot touch anything on its own layer and asks only the tree of the others.
            _queryFixture = _tree.GetUserData(_queryProxyId).Fixture;
            var fatAabb = _tree.GetFatAABB(_queryProxyId);
            if (IsQuiet(_queryFixture) && _queryFixture.CollisionCategories == _quietCategory)
            {
                _offLayer.Query(_collectOffLayerPair, ref fatAabb);
            }
            else
            {
                _tree.Query(_collectPair, ref fatAabb);
            }
        }

        _moveCount = 0;
        _queryFixture = null;

        // Sorted to bring duplicates together, and to hand the pairs over in the order Aether would.
        Array.Sort(_pairBuffer, 0, _pairCount);
        var i = 0;
        while (i < _pairCount)
        {
            var pair = _pairBuffer[i];
            callback(pair.ProxyIdA, pair.ProxyIdB);
            i++;
            while (i < _pairCount && _pairBuffer[i].ProxyIdA == pair.ProxyIdA && _pairBuffer[i].ProxyIdB == pair.ProxyIdB)
            {
                i++;
            }
        }
    }

    /// <summary>
    /// The contact manager's tests that a pair can touch, without its side effects: other bodies, one
    /// of them dynamic, and groups, layers and masks that let both fixtures see each other. Joints that
    /// forbid a pair are left to the contact manager.
    /// </summary>
    private static bool MayTouch(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (ReferenceEquals(bodyA, bodyB) || (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic))
        {
            return false;
        }

        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
        {
            return a.CollisionGroup > 0;
        }

        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    /// <summary>A fixture in no collision group, so that its mask alone decides, whose mask leaves its own categories out.</summary>
    private static bool IsQuiet(Fixture fixture) =>
        fixture.CollisionGroup == 0 && fixture.CollisionCategories != Category.None && (fixture.CollidesWith & fixture.CollisionCategories) == 0;

    /// <summary>
    /// Keeps the tree of the others holding every proxy off the quiet layer (the first quiet fixture
    /// names that layer). A proxy that moved onto the layer leaves it; one that left the layer joins
    /// it, with its padded box from the main tree.
    /// </summary>
    private void FileProxy(int proxyId)
    {
        var fixture = _tree.GetUserData(proxyId).Fixture;
        if (fixture is null)
        {
            return;
        }

        if (_quietCategory == Category.None && IsQuiet(fixture))
        {
            _quietCategory = fixture.CollisionCategories;
        }

        var offLayer = fixture.CollisionCategories != _quietCategory;
        if (offLayer && !_offLayer.Contains(proxyId))
        {
            var fat = _tree.GetFatAABB(proxyId);
            _offLayer.Add(proxyId, ref fat);
        }
        else if (!offLayer)
        {
            _offLayer.Remove(proxyId);
        }
    }

    /// <summary>A node of the tree of the others: its padded box there may be larger, so the main tree's boxes decide.</summary>
    private bool CollectOffLayerPair(int node)
    {
        var proxyId = _offLayer.ProxyOf(node);
        return !_tree.TestFatAABBOverlap(_queryProxyId, proxyId) || CollectPair(proxyId);
    }

    private bool CollectPair(int proxyId)
    {
        if (proxyId == _queryProxyId)
        {
            return true;
        }

        if (!MayTouch(_queryFixture!, _tree.GetUserData(proxyId).Fixture))
        {
            SkippedPairs++;
            return true;
        }

        if (_pairCount == _pairBuffer.Length)
        {
            Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        }

        _pairBuffer[_pairCount++] = new ProxyPair(Math.Min(proxyId, _queryProxyId), Math.Max(proxyId, _queryProxyId));
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length)
        {
            Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        }

        _moveBuffer[_moveCount++] = proxyId;
    }
}
