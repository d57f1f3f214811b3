/*
 * Checks that a SlotList does not grow when items join and leave over and over while nothing reads
 * it, and that order and slots are still right afterwards.
 */
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Core;

public sealed class SlotListTests
{
    private sealed class Item
    {
        public int slot = -1;
        public readonly int id;
        public Item(int id) => this.id = id;
    }

    /// <summary>
    /// The list reads and writes an item's index through these two delegates, so the position lives
    /// in the item itself.
    /// </summary>
    private static SlotList<Item> NewList() => new(static i => i.slot, static (i, s) => i.slot = s);

    [Fact]
    public void JoinAndLeave_KeepTheListItsSize_WhenNobodyReadsIt()
    {
        var list = NewList();
        var keep = new[] { new Item(-1), new Item(-2) };
        foreach (var k in keep) list.Add(k);
        // Measured with two items inside. The 10,000 joins and leaves below must then reuse the
        // places that removed items give up.
        int capacity = list.Capacity;

        // A pooled bullet's renderers join and leave all the time, and a headless run never draws them.
        for (int i = 0; i < 10_000; i++)
        {
            var item = new Item(i);
            list.Add(item);
            list.Remove(item);
        }
        var last = new Item(10_000);
        list.Add(last);

        Assert.Equal(capacity, list.Capacity);
        Assert.Equal([-1, -2, 10_000], list.Select(i => i.id).ToArray());
        // Index 2 behind the two kept items, however many others came and went.
        Assert.Equal(2, last.slot);
    }
}
