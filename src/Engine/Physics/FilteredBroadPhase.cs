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
/// <para>A ball (a fixture of the quiet layer, whose mask leaves that layer out) can only ever pair
/// with what is off its layer, so it does not live in the tree at all: a ball that leaves its padded
/// box gets a new one, padded more tightly than Aether pads (see <see cref="Padded"/>), and runs down
/// the boxes of the walls, targets and zones (the tree's, side by side) for its new pairs.
/// Re-inserting moving balls into the tree and keeping it balanced was the largest part of the
/// broadphase's work. Anything else that moves also runs down the list of balls, which only a
/// level's new blocks and the rare moving body do.</para>
/// <para>Proxy ids are this broadphase's own, handed out as Aether's tree hands out its nodes (the
/// last freed first). The pairs found are those that can touch among the ones whose padded boxes
/// overlap, sorted as Aether sorts them by these ids and handed over one by one, so Aether makes its
/// contacts in a fixed order. The checks made here are the contact manager's own tests without side
/// effects; its user filters and existing-contact search still run on what passes.</para>
/// </remarks>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    /// <summary>The <see cref="_nodes"/> entry of a proxy kept in the list of balls rather than the tree.</summary>
    private const int InBallList = -1;

    /// <summary>
    /// Up to this many proxies in the tree, a ball that left its box runs down their boxes side by
    /// side rather than asking the tree: a field's walls, blocks and zones are a few dozen (41 on the
    /// hardest field, where that took 2 % off the 402-ball frame and 4 % off the 1,000-ball one).
    /// Past it the tree's query, which grows with the log of their number, is kept.
    /// </summary>
    private const int OthersToRunDown = 64;

    /// <summary>The margin round a ball's padded box, in units (Aether's tree pads by 0.1).</summary>
    private const float BallMargin = 0.02f;

    /// <summary>The <see cref="_nodes"/> entry of an id that no proxy holds.</summary>
    private const int Free = -2;

    private readonly DynamicTree<int> _tree = new();
    private readonly BroadPhaseQueryCallback _collectTreePair;
    private readonly BroadPhaseQueryCallback _forwardQuery;
    private readonly BroadPhaseRayCastCallback _forwardRayCast;

    // By proxy id: the fixture's proxy, its padded box, and its node in the tree (or where else it is).
    private FixtureProxy[] _proxies = new FixtureProxy[16];
    private AABB[] _fat = new AABB[16];
    private int[] _nodes = new int[16];
    private int[] _ballSlots = new int[16];
    private int _idCount;
    private int[] _freeIds = new int[16];
    private int _freeCount;

    // The balls' proxy ids, in no order; a ball's slot here is in _ballSlots.
    private int[] _balls = new int[16];
    private int _ballCount;

    // The tree's proxies again, in no order, with their padded boxes side by side for a ball to run
    // down; a proxy's slot here is in _otherSlots.
    private int[] _others = new int[16];
    private AABB[] _otherBoxes = new AABB[16];
    private int[] _otherSlots = new int[16];
    private int _otherCount;

    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private ProxyPair[] _pairBuffer = new ProxyPair[16];
    private int _pairCount;
    private int _queryProxyId;
    private Fixture? _queryFixture;
    private BroadPhaseQueryCallback? _userQuery;
    private bool _userQueryStopped;
    private BroadPhaseRayCastCallback? _userRayCast;
    private float _rayFraction;
    private bool _rayStopped;

    /// <summary>
    /// The categories of the first quiet fixture seen (one whose mask leaves its own categories out, in
    /// no collision group): the balls' layer. None until such a fixture joins.
    /// </summary>
    private Category _quietCategory = Category.None;

    public FilteredBroadPhase()
    {
        _collectTreePair = node => CollectPair(_tree.GetUserData(node));
        _forwardQuery = ForwardQuery;
        _forwardRayCast = ForwardRayCast;
        Array.Fill(_nodes, Free);
    }

    public int ProxyCount { get; private set; }

    /// <summary>Pairs met and left out so far because they could never touch (each time a moved proxy met one).</summary>
    public long SkippedPairs { get; private set; }

    /// <summary>Proxies kept in the list of balls rather than the tree.</summary>
    internal int BallCount => _ballCount;

    public int AddProxy(ref AABB aabb)
    {
        var proxyId = NewId();
        // The tree until its fixture is known (SetProxy follows at once): only then can it be a ball.
        var node = _tree.AddProxy(ref aabb);
        _tree.SetUserData(node, proxyId);
        _nodes[proxyId] = node;
        _fat[proxyId] = _tree.GetFatAABB(node);
        _proxies[proxyId] = default;
        JoinOthers(proxyId);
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
        if (_nodes[proxyId] == InBallList)
        {
            LeaveBallList(proxyId);
        }
        else
        {
            _tree.RemoveProxy(_nodes[proxyId]);
            LeaveOthers(proxyId);
        }

        _nodes[proxyId] = Free;
        _proxies[proxyId] = default;
        if (_freeCount == _freeIds.Length)
        {
            Array.Resize(ref _freeIds, _freeIds.Length * 2);
        }

        _freeIds[_freeCount++] = proxyId;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        var node = _nodes[proxyId];
        if (node != InBallList)
        {
            if (_tree.MoveProxy(node, ref aabb, displacement))
            {
                _fat[proxyId] = _tree.GetFatAABB(node);
                _otherBoxes[_otherSlots[proxyId]] = _fat[proxyId];
                BufferMove(proxyId);
            }

            return;
        }

        if (_fat[proxyId].Contains(ref aabb))
        {
            return;
        }

        _fat[proxyId] = Padded(aabb, displacement);
        BufferMove(proxyId);
    }

    /// <summary>Aether touches a proxy when its fixture's filter changed: its layer may have changed too.</summary>
    public void TouchProxy(int proxyId)
    {
        BufferMove(proxyId);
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
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        _userQuery = callback;
        _userQueryStopped = false;
        _tree.Query(_forwardQuery, ref aabb);
        for (var i = 0; i < _ballCount && !_userQueryStopped; i++)
        {
            var proxyId = _balls[i];
            if (AABB.TestOverlap(ref _fat[proxyId], ref aabb) && !callback(proxyId))
            {
                break;
            }
        }

        _userQuery = null;
    }

    /// <summary>A ray through the tree's proxies, then past the balls whose padded boxes the rest of the ray crosses.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _userRayCast = callback;
        _rayFraction = input.MaxFraction;
        _rayStopped = false;
        _tree.RayCast(_forwardRayCast, ref input);
        var p1 = input.Point1;
        var p2 = input.Point2;
        for (var i = 0; i < _ballCount && !_rayStopped; i++)
        {
            var proxyId = _balls[i];
            var end = p1 + _rayFraction * (p2 - p1);
            AetherVector2.Min(ref p1, ref end, out var low);
            AetherVector2.Max(ref p1, ref end, out var high);
            var segment = new AABB(low, high);
            if (!AABB.TestOverlap(ref _fat[proxyId], ref segment))
            {
                continue;
            }

            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = _rayFraction };
            TakeRayAnswer(callback(ref sub, proxyId));
        }

        _userRayCast = null;
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        for (var proxyId = 0; proxyId < _idCount; proxyId++)
        {
            if (_nodes[proxyId] >= 0)
            {
                _fat[proxyId] = _tree.GetFatAABB(_nodes[proxyId]);
                _otherBoxes[_otherSlots[proxyId]] = _fat[proxyId];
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
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            _queryProxyId = _moveBuffer[j];
            if (_queryProxyId == NullProxy)
            {
                continue;
            }

            // The padded box, so that a pair that may touch later is not missed. A ball cannot touch
            // another ball and asks only the tree; anything else also meets the balls.
            _queryFixture = _proxies[_queryProxyId].Fixture;
            var fatAabb = _fat[_queryProxyId];
            if (_nodes[_queryProxyId] != InBallList)
            {
                _tree.Query(_collectTreePair, ref fatAabb);
                CollectBallPairs(ref fatAabb);
            }
            else if (_otherCount <= OthersToRunDown)
            {
                CollectOtherPairs(ref fatAabb);
            }
            else
            {
                _tree.Query(_collectTreePair, ref fatAabb);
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
    /// A ball's new padded box once it left its old one: <see cref="BallMargin"/> all round and one
    /// more move ahead, where Aether's tree pads by 0.1 and two moves.
    /// </summary>
    /// <remarks>
    /// Every wall or block whose padded box a ball's box overlaps is a contact that Aether collides
    /// every step and the balls' sweep walks, touching or not, and those were more of a step than
    /// pairing a ball again from the list is. Measured on the hardest field, 402 and 1,000 balls: this
    /// padding makes the frame 7 % shorter than Aether's; a lead of four moves makes it 10 % longer.
    /// The box still holds the ball's whole move, so every shape it can reach in a step is paired.
    /// </remarks>
    private static AABB Padded(AABB aabb, AetherVector2 displacement)
    {
        var r = new AetherVector2(BallMargin, BallMargin);
        var b = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        var d = displacement;
        if (d.X < 0)
        {
            b.LowerBound.X += d.X;
        }
        else
        {
            b.UpperBound.X += d.X;
        }

        if (d.Y < 0)
        {
            b.LowerBound.Y += d.Y;
        }
        else
        {
            b.UpperBound.Y += d.Y;
        }

        return b;
    }

    /// <summary>
    /// Puts a proxy where its fixture's filter says it belongs: a fixture of the quiet layer (the first
    /// quiet fixture names it) that cannot touch that layer in the list of balls, anything else in the
    /// tree, with the padded box it has.
    /// </summary>
    private void FileProxy(int proxyId)
    {
        var fixture = _proxies[proxyId].Fixture;
        if (fixture is null)
        {
            return;
        }

        if (_quietCategory == Category.None && IsQuiet(fixture))
        {
            _quietCategory = fixture.CollisionCategories;
        }

        var ball = IsQuiet(fixture) && fixture.CollisionCategories == _quietCategory;
        var node = _nodes[proxyId];
        if (ball && node != InBallList)
        {
            _tree.RemoveProxy(node);
            LeaveOthers(proxyId);
            _nodes[proxyId] = InBallList;
            JoinBallList(proxyId);
        }
        else if (!ball && node == InBallList)
        {
            LeaveBallList(proxyId);
            node = _tree.AddProxy(ref _fat[proxyId]);
            _tree.SetUserData(node, proxyId);
            _nodes[proxyId] = node;
            _fat[proxyId] = _tree.GetFatAABB(node);
            JoinOthers(proxyId);
        }
    }

    private void JoinOthers(int proxyId)
    {
        if (_otherCount == _others.Length)
        {
            Array.Resize(ref _others, _others.Length * 2);
            Array.Resize(ref _otherBoxes, _otherBoxes.Length * 2);
        }

        _otherSlots[proxyId] = _otherCount;
        _others[_otherCount] = proxyId;
        _otherBoxes[_otherCount] = _fat[proxyId];
        _otherCount++;
    }

    private void LeaveOthers(int proxyId)
    {
        var slot = _otherSlots[proxyId];
        var last = --_otherCount;
        _others[slot] = _others[last];
        _otherBoxes[slot] = _otherBoxes[last];
        _otherSlots[_others[slot]] = slot;
    }

    private void JoinBallList(int proxyId)
    {
        if (_ballCount == _balls.Length)
        {
            Array.Resize(ref _balls, _balls.Length * 2);
        }

        _ballSlots[proxyId] = _ballCount;
        _balls[_ballCount++] = proxyId;
    }

    private void LeaveBallList(int proxyId)
    {
        var slot = _ballSlots[proxyId];
        var last = _balls[--_ballCount];
        _balls[slot] = last;
        _ballSlots[last] = slot;
    }

    private int NewId()
    {
        if (_freeCount > 0)
        {
            return _freeIds[--_freeCount];
        }

        if (_idCount == _nodes.Length)
        {
            var size = _idCount * 2;
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _fat, size);
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _ballSlots, size);
            Array.Resize(ref _otherSlots, size);
            Array.Fill(_nodes, Free, _idCount, size - _idCount);
        }

        return _idCount++;
    }

    /// <summary>The balls whose padded boxes overlap a moved proxy that is not one of them.</summary>
    private void CollectBallPairs(ref AABB fatAabb)
    {
        for (var i = 0; i < _ballCount; i++)
        {
            var proxyId = _balls[i];
            if (AABB.TestOverlap(ref _fat[proxyId], ref fatAabb))
            {
                CollectPair(proxyId);
            }
        }
    }

    /// <summary>The tree's proxies whose padded boxes overlap a moved ball's, run down side by side.</summary>
    private void CollectOtherPairs(ref AABB fatAabb)
    {
        for (var i = 0; i < _otherCount; i++)
        {
            if (AABB.TestOverlap(ref _otherBoxes[i], ref fatAabb))
            {
                CollectPair(_others[i]);
            }
        }
    }

    private bool CollectPair(int proxyId)
    {
        if (proxyId == _queryProxyId)
        {
            return true;
        }

        if (!MayTouch(_queryFixture!, _proxies[proxyId].Fixture))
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

    private bool ForwardQuery(int node)
    {
        if (_userQuery!(_tree.GetUserData(node)))
        {
            return true;
        }

        _userQueryStopped = true;
        return false;
    }

    private float ForwardRayCast(ref RayCastInput input, int node)
    {
        var answer = _userRayCast!(ref input, _tree.GetUserData(node));
        TakeRayAnswer(answer);
        return answer;
    }

    /// <summary>Aether's ray answers: 0 ends the ray, a positive share clips it there, a negative one lets it go on.</summary>
    private void TakeRayAnswer(float answer)
    {
        if (answer == 0)
        {
            _rayStopped = true;
        }
        else if (answer > 0)
        {
            _rayFraction = answer;
        }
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
