/*
 * Checks the order kept by three collections. StableKeySorter is compared with LINQ's stable
 * OrderBy, KeyOrderedMap with literal key sequences, and ArrivalList with a plain List that goes
 * through the same removals and additions. The ArrivalList theory runs over two kinds of item,
 * strings and Placed objects that carry their own slot, and both must give the same results.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class HoldingCollectionTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(24, 3)]
    [InlineData(25, 3)]
    [InlineData(1000, 7)]
    [InlineData(1000, 1_000_000)]
    public void Key_sort_orders_by_key_and_keeps_ties_in_their_order(int count, int distinctKeys)
    {
        // Seeded from the row's own numbers, so a failing row fails again with the same keys.
        var random = new Random(count * 31 + distinctKeys);
        // The low 20 bits are the same in every key, so only the bits above them decide the order.
        // With distinctKeys 1 all keys are equal and the result rests on stability alone; with
        // 1,000,000 the keys reach past 32 bits.
        var keys = Enumerable.Range(0, count).Select(_ => (ulong)random.Next(distinctKeys) << 20 | 0xABCDEUL).ToArray();
        var sorter = new StableKeySorter<string>();
        // a second sort reuses the first one's buffers
        for (int round = 0; round < 2; round++)
        {
            sorter.Begin(count);
            for (int i = 0; i < count; i++) sorter.Set(i, keys[i], i.ToString());
            sorter.Sort();
            // OrderBy keeps ties in index order, and each payload is its index as text, so a
            // swapped tie shows up.
            var expected = Enumerable.Range(0, count).OrderBy(i => keys[i]).Select(i => i.ToString()).ToArray();
            Assert.Equal(expected, Enumerable.Range(0, count).Select(i => sorter[i]).ToArray());
            sorter.Release();
        }
    }

    [Fact]
    public void Ordered_map_reads_in_key_order_after_any_change()
    {
        var map = new KeyOrderedMap<long, string>();
        foreach (long k in new long[] { 5, 9, 12 }) map.Add(k, "v" + k);
        map.Add(7, "v7");
        map.Remove(9);
        Assert.Equal(new long[] { 5, 7, 12 }, map.Select(p => p.Key).ToArray());
        // The indexer adds a missing key, here in front of 5, and on the next line replaces the
        // value of a present one.
        map[3] = "v3";
        map[12] = "w12";
        map.Add(20, "v20");
        Assert.Equal(new[] { "v3", "v5", "v7", "w12", "v20" }, map.Values.ToArray());
        Assert.True(map.TryGetValue(7, out var seven) && seven == "v7");
        Assert.False(map.TryAdd(7, "again"));
        Assert.Equal(5, map.Count);
    }

    private sealed class Placed(string name) : IArrivalItem
    {
        public object? arrivalList { get; set; }
        /// <summary>
        /// Starts at -1, which is no valid index.
        /// </summary>
        public int arrivalSlot { get; set; } = -1;
        public override string ToString() => name;
    }

    // items that keep their own place and items the list keeps a table of places for
    private static object Item(bool ownPlace, string name) => ownPlace ? new Placed(name) : name;

    [Theory]
    // removals: the indexes of the items added (0..9) withdrawn, in that order; whether the items keep their places
    [InlineData(new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 5, 0, 9 }, false)]
    [InlineData(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, false)]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 5, 0, 9 }, true)]
    [InlineData(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, true)]
    public void Arrival_list_keeps_the_order_of_what_is_left(int[] removed, bool ownPlace)
    {
        var items = Enumerable.Range(0, 10).Select(i => Item(ownPlace, "item" + i)).ToArray();
        var list = new ArrivalList<object>();
        foreach (var item in items) Assert.True(list.Add(item));
        Assert.False(list.Add(items[3]));
        foreach (int r in removed) Assert.True(list.Remove(items[r]));
        foreach (int r in removed) Assert.False(list.Contains(items[r]));
        // Removing 5, 0 and 9 leaves items 1, 2, 3, 4, 6, 7, 8.
        var left = items.Where((_, i) => !removed.Contains(i)).ToList();
        Assert.Equal(left, list.ToList());
        // Indexing must count past the holes just as enumeration does.
        Assert.Equal(left, Enumerable.Range(0, list.Count).Select(i => list[i]).ToList());
        // more arrive past the holes (the list turning over past its room), and the first is taken out
        for (int i = 0; i < 20; i++)
        {
            var late = Item(ownPlace, "late" + i);
            list.Add(late);
            left.Add(late);
        }
        // In the rows that remove all ten items, the first one left is "late0".
        Assert.Equal(left[0], list.TakeFirst());
        left.RemoveAt(0);
        Assert.Equal(left, list.ToList());
        Assert.Equal(left[^1], list[list.Count - 1]);
        Assert.All(left, item => Assert.True(list.Contains(item)));
    }

    [Fact]
    public void An_item_that_keeps_its_place_is_held_by_one_list_and_free_again_after_a_clear()
    {
        var first = new ArrivalList<object>();
        var second = new ArrivalList<object>();
        var item = new Placed("a");
        Assert.True(first.Add(item));
        Assert.False(second.Contains(item));
        first.Clear();
        Assert.False(first.Contains(item));
        Assert.Empty(first);
        // Succeeds only because Clear let go of the item.
        Assert.True(second.Add(item));
        Assert.True(second.Remove(item));
        Assert.False(first.Remove(item));
    }
}
