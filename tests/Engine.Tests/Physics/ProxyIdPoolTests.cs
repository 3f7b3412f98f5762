using Strikefield.Engine.Physics;

namespace Strikefield.Engine.Tests.Physics;

/// <summary>The broadphase's proxy ids come back as Aether's tree hands out its nodes: the last freed first.</summary>
public class ProxyIdPoolTests
{
    [Fact]
    public void The_last_freed_id_is_handed_out_first_and_then_the_next_new_one()
    {
        var pool = new ProxyIdPool();
        Assert.Equal(Enumerable.Range(0, 40), Take(pool, 40));

        pool.Return(5);
        pool.Return(30);
        pool.Return(12);
        Assert.Equal([12, 30, 5, 40], Take(pool, 4));

        // More freed at once than the pool first holds room for.
        for (var id = 0; id < 20; id++)
        {
            pool.Return(id);
        }

        Assert.Equal(Enumerable.Range(0, 20).Reverse().Append(41), Take(pool, 21));
        Assert.Equal(42, pool.Count);
    }

    private static List<int> Take(ProxyIdPool pool, int count) => Enumerable.Range(0, count).Select(_ => pool.Take()).ToList();
}
