/*
 * Checks a list that stores each item's index inside the item, so removal needs no search and
 * fills the gap with the last item. The tests cover the order after removals, refusal of
 * duplicates and foreign items, and freedom from allocation. AssertSlotsMatch states the central
 * rule: the item at index i has slot i.
 */
namespace Ironshift.Engine.Tests.Core;

public sealed class SlotListTests
{
    private sealed class Item
    {
        /// <summary>
        /// -1 means not listed; the list writes this field through the ref accessor given in
        /// NewList.
        /// </summary>
        public int slot = -1;
        public readonly string name;
        public Item(string name) { this.name = name; }
    }

    /// <summary>
    /// The default capacity of 2 makes the five-item tests grow the list.
    /// </summary>
    private static SlotList<Item> NewList(int capacity = 2) => new(static i => ref i.slot, capacity);

    private static void AssertSlotsMatch(SlotList<Item> list)
    {
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].slot);
    }

    /// <summary>
    /// For removals 1, 2, 0: a b c d e becomes a e c d, then a e d, then d e.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, "e b c d")]
    [InlineData(new[] { 4 }, "a b c d")]
    [InlineData(new[] { 1, 1 }, "a e c d")]      // the second removal of the same item does nothing
    [InlineData(new[] { 1, 2, 0 }, "d e")]
    [InlineData(new[] { 4, 3, 2, 1, 0 }, "")]
    public void Removal_moves_the_last_item_into_the_gap_and_keeps_every_slot_true(int[] removeAt, string expected)
    {
        var list = NewList();
        var items = "a b c d e".Split(' ').Select(n => new Item(n)).ToArray();
        foreach (var it in items) Assert.True(list.Add(it));
        Assert.False(list.Add(items[2]));

        foreach (int k in removeAt) list.Remove(items[k]);

        AssertSlotsMatch(list);
        Assert.Equal(expected, string.Join(' ', list.Select(i => i.name)).Trim());
        foreach (int k in removeAt) { Assert.Equal(-1, items[k].slot); Assert.False(list.Contains(items[k])); }
    }

    [Fact]
    public void An_item_listed_elsewhere_is_not_taken_out_of_this_list()
    {
        var a = NewList();
        var b = NewList();
        var x = new Item("x");
        var y = new Item("y");
        a.Add(x);
        b.Add(new Item("filler"));
        // The number is in range but points at the filler, so Remove must compare the item itself
        // and leave both list and slot alone.
        y.slot = 0; // claims slot 0 but is not in b
        Assert.False(b.Remove(y));
        Assert.Equal(1, b.Count);
        Assert.Equal(0, y.slot);
        Assert.True(a.Remove(x));
    }

    [Fact]
    public void Adding_removing_and_walking_allocate_nothing_once_grown()
    {
        // Room for 64 keeps the 32 items from causing growth inside the measured loop.
        var list = NewList(capacity: 64);
        var items = Enumerable.Range(0, 32).Select(i => new Item(i.ToString())).ToArray();
        foreach (var it in items) list.Add(it);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < items.Length; i += 2) list.Remove(items[i]);
            foreach (var it in list) seen += it.slot >= 0 ? 1 : 0;
            for (int i = 0; i < items.Length; i += 2) list.Add(items[i]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round removes 16 of 32 items and walks the other 16, so ten rounds count 160.
        Assert.Equal(160, seen);
        AssertSlotsMatch(list);
    }
}
