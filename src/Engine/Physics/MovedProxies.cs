namespace Strikefield.Engine.Physics;

/// <summary>The proxies that moved (or joined, or changed their filter) since the last pairing, in the order they did.</summary>
internal sealed class MovedProxies
{
    /// <summary>The entry of a proxy that left before the pairing.</summary>
    public const int Gone = -1;

    private int[] _ids = new int[16];

    public int Count { get; private set; }

    public int this[int index] => _ids[index];

    public void Add(int proxyId)
    {
        if (Count == _ids.Length)
        {
            Array.Resize(ref _ids, _ids.Length * 2);
        }

        _ids[Count++] = proxyId;
    }

    /// <summary>A proxy that leaves before the next pairing is not queried for.</summary>
    public void Forget(int proxyId)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_ids[i] == proxyId)
            {
                _ids[i] = Gone;
            }
        }
    }

    public void Clear() => Count = 0;
}
