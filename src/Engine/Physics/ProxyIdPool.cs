namespace Strikefield.Engine.Physics;

/// <summary>
/// The broadphase's own proxy ids, handed out as Aether's tree hands out its nodes: the last freed
/// first, else the next that was never handed out.
/// </summary>
internal sealed class ProxyIdPool
{
    private int[] _freed = new int[16];
    private int _freedCount;

    /// <summary>Ids handed out so far, freed or not: every id is below it.</summary>
    public int Count { get; private set; }

    public int Take() => _freedCount > 0 ? _freed[--_freedCount] : Count++;

    public void Return(int proxyId)
    {
        if (_freedCount == _freed.Length)
        {
            Array.Resize(ref _freed, _freed.Length * 2);
        }

        _freed[_freedCount++] = proxyId;
    }
}
