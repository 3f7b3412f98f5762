using System.Numerics;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.UI;

public class RowTests
{
    [Theory]
    [InlineData(3, 330, 25, new[] { -355f, 0f, 355f })] // odd: the middle item on the centre
    [InlineData(2, 500, 30, new[] { -265f, 265f })] // even: the centre in the gap
    [InlineData(1, 120, 40, new[] { 0f })] // alone: no gap at all
    [InlineData(4, 10, 0, new[] { -15f, -5f, 5f, 15f })] // touching
    public void Items_are_spaced_evenly_and_the_row_is_centred(int count, float itemWidth, float spacing, float[] centres)
    {
        var row = new Row(count, itemWidth, spacing);

        Assert.Equal(centres, Enumerable.Range(0, count).Select(row.CentreOf));
        // Edge to edge the row is as wide as its items and gaps, and as far out on either side.
        Assert.Equal(count * itemWidth + (count - 1) * spacing, row.Width);
        Assert.Equal(-row.Width / 2, row.CentreOf(0) - itemWidth / 2);
        Assert.Equal(row.Width / 2, row.CentreOf(count - 1) + itemWidth / 2);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_row_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Row(3, 100, 10).CentreOf(index));

    [Fact]
    public void A_placed_item_follows_its_parent()
    {
        var runtime = TestRuntime.Make();
        var parent = runtime.Scene.CreateObject("bar");
        parent.Transform.Position = new Vector3(540, 300, 0);
        var row = new Row(3, 330, 25);

        var right = row.Place(parent, "right", 2, y: -45);
        parent.Transform.Position = new Vector3(600, 100, 0);

        Assert.Equal("right", right.Name);
        Assert.Same(parent, right.Parent);
        Assert.Equal(new Vector3(955, 55, 0), right.Transform.Position);
    }
}
