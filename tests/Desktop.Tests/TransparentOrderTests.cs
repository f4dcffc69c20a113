/*
 * Checks the draw order of transparent items: ascending sortingOrder first, then descending
 * distance within the same order.
 */
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

public sealed class TransparentOrderTests
{
    [Fact]
    public void Higher_sorting_orders_draw_later_and_far_things_draw_first()
    {
        // No two items tie on both keys, so List.Sort, which is unstable, still has just one valid
        // result.
        var items = new List<TransparentItem>
        {
            new() { sortingOrder = 1, distanceSquared = 100f },
            new() { sortingOrder = 0, distanceSquared = 4f },
            new() { sortingOrder = 0, distanceSquared = 50f },
            new() { sortingOrder = -1, distanceSquared = 1f },
            new() { sortingOrder = 1, distanceSquared = 2f },
        };
        items.Sort(TransparentOrder.Comparison);
        Assert.Equal(new[] { (-1, 1f), (0, 50f), (0, 4f), (1, 100f), (1, 2f) }, items.Select(i => (i.sortingOrder, i.distanceSquared)));
    }
}
