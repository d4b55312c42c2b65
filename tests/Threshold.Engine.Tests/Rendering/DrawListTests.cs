/*
 * Checks that sorting a draw list is ascending and stable: items of equal order keep the sequence
 * in which they were added, even with items of lower and higher order interleaved among them.
 */
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void Items_of_equal_order_keep_their_insertion_order_when_sorted()
    {
        // Many particles of one system share one order; a plain unstable sort would shuffle them each frame.
        var list = new DrawList();
        var shared = new DrawOrder(0, 0, 5);
        for (int i = 0; i < 200; i++)
        {
            // fontSize carries the insertion index, so the sorted items can be compared with 0 to
            // 199.
            list.Add(new DrawItem { order = shared, fontSize = i });
            list.Add(new DrawItem { order = new DrawOrder(i % 2 == 0 ? 1 : -1, 0, 0), fontSize = -1 });
        }
        list.Sort();
        var sharedSizes = list.items.Where(i => i.order == shared).Select(i => i.fontSize).ToArray();
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (float)i), sharedSizes);
        Assert.True(list.items.Zip(list.items.Skip(1)).All(p => p.First.order <= p.Second.order));
    }
}
