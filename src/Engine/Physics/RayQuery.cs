using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Strikefield.Engine.Physics;

/// <summary>A ray through the broadphase: the tree's proxies, then the balls', reported by proxy id.</summary>
internal sealed class RayQuery
{
    private readonly DynamicTree<int> _tree;
    private readonly BallList _balls;
    private readonly BroadPhaseRayCastCallback _forward;
    private BroadPhaseRayCastCallback? _callback;
    private float _fraction;
    private bool _stopped;

    public RayQuery(DynamicTree<int> tree, BallList balls)
    {
        _tree = tree;
        _balls = balls;
        _forward = Forward;
    }

    /// <summary>A ray through the tree's proxies, then past the balls whose padded boxes (by proxy id) the rest of the ray crosses.</summary>
    public void Run(BroadPhaseRayCastCallback callback, ref RayCastInput input, AABB[] paddedBoxes)
    {
        _callback = callback;
        _fraction = input.MaxFraction;
        _stopped = false;
        _tree.RayCast(_forward, ref input);
        var p1 = input.Point1;
        var p2 = input.Point2;
        for (var i = 0; i < _balls.Count && !_stopped; i++)
        {
            var proxyId = _balls[i];
            var end = p1 + _fraction * (p2 - p1);
            AetherVector2.Min(ref p1, ref end, out var low);
            AetherVector2.Max(ref p1, ref end, out var high);
            var segment = new AABB(low, high);
            if (!AABB.TestOverlap(ref paddedBoxes[proxyId], ref segment))
            {
                continue;
            }

            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = _fraction };
            TakeAnswer(callback(ref sub, proxyId));
        }

        _callback = null;
    }

    private float Forward(ref RayCastInput input, int node)
    {
        var answer = _callback!(ref input, _tree.GetUserData(node));
        TakeAnswer(answer);
        return answer;
    }

    /// <summary>Aether's ray answers: 0 ends the ray, a positive share clips it there, a negative one lets it go on.</summary>
    private void TakeAnswer(float answer)
    {
        if (answer == 0)
        {
            _stopped = true;
        }
        else if (answer > 0)
        {
            _fraction = answer;
        }
    }
}
