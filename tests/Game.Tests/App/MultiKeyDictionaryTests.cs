/*
 * Pins the behaviour of the app's own collections and helpers: dictionaries with two, three and
 * four keys, a dictionary with several values per key, tuples and a culture-aware string comparer.
 * The multi-key dictionaries nest one table per key, and the tests look both at the flattened view
 * and, through a cast, at the nested base. Much of what is checked differs from the standard
 * dictionary, such as replacing on Add and the result of reading a missing key.
 */
using System.Globalization;
using Game.App;
using Zuduzude.Foundation;

namespace Game.Tests.App;

public sealed class MultiKeyDictionaryTests
{
    /// <summary>
    /// Two values lie under first key 1 and one under first key 2, so the value count (3) and the
    /// first key count (2) differ.
    /// </summary>
    private static MultiKeyDictionary<int, int, string> Sample()
    {
        var d = new MultiKeyDictionary<int, int, string>();
        d.Add(1, 1, "a");
        d.Add(1, 2, "b");
        d.Add(2, 1, "c");
        return d;
    }

    [Fact]
    public void Count_is_of_values_while_the_base_count_is_of_first_keys()
    {
        var d = Sample();
        Assert.Equal(3, d.Count);
        // Count is hidden and not overridden, so the static type decides: through the base type it
        // counts the inner tables.
        Assert.Equal(2, ((Dictionary<int, Dictionary<int, string>>)d).Count);
        Assert.Equal(new[] { "a", "b", "c" }, d.CloneValues());
        Assert.Equal(new[] { "a", "b", "c" }, d.Values.ToArray());
        // Read a second time to show that a repeated read neither adds to the list nor empties it.
        Assert.Equal(new[] { "a", "b", "c" }, d.Values.ToArray());
    }

    [Fact]
    public void Add_of_an_existing_pair_replaces_without_growing()
    {
        var d = Sample();
        // The standard Add throws for an existing key. Here it overwrites, and the count must not
        // rise.
        d.Add(1, 2, "B");
        Assert.Equal("B", d[1, 2]);
        Assert.Equal(3, d.Count);
    }

    /// <summary>
    /// The pairs fail at different levels: (1, 3) has its first key but not the second, while (3,
    /// 1) lacks the first key already.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void A_missing_pair_raises_on_read_and_is_not_contained(int first, int second)
    {
        var d = Sample();
        Assert.Throws<ArgumentOutOfRangeException>(() => d[first, second]);
        Assert.False(d.ContainsKey(first, second));
    }

    [Fact]
    public void Removing_every_second_key_keeps_the_empty_inner_table()
    {
        var d = Sample();
        Assert.True(d.Remove(1, 1));
        Assert.True(d.Remove(1, 2));
        Assert.False(d.Remove(1, 2));
        Assert.False(d.Remove(9, 1));
        // Removing the last value leaves an empty inner table behind, so code that walks the base
        // has to expect first keys without values.
        Assert.True(((Dictionary<int, Dictionary<int, string>>)d).ContainsKey(1));
        Assert.Empty(((Dictionary<int, Dictionary<int, string>>)d)[1]);
        Assert.Equal(1, d.Count);
    }

    [Fact]
    public void Three_keys_read_default_for_a_missing_first_key_but_raise_below_it()
    {
        var d = new MultiKeyDictionary<int, int, int, string>();
        d.Add(1, 2, 3, "x");
        // A missing first key reads as the default, null for a string, whereas the next line shows
        // that a missing second key throws.
        Assert.Null(d[9, 2, 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => d[1, 9, 3]);
        Assert.True(d.ContainsKey(1, 2, 3));
        Assert.False(d.ContainsKey(1, 2, 4));
        d[1, 2, 3] = "y";
        // The setter creates the missing level for second key 5, which makes this the second
        // value.
        d[1, 5, 3] = "z";
        Assert.Equal(2, d.Count);
        // The three-key form gives null here, unlike the two-key form, so callers have to check
        // for it.
        Assert.Null(d.CloneValues());
    }

    [Fact]
    public void Four_keys_write_through_and_read_default_for_a_missing_first_key()
    {
        var d = new MultiKeyDictionary<int, string, int, int, int>();
        d.Add(1, "a", 2, 3, 42);
        d[1, "a", 2, 3] = 43;
        Assert.Equal(43, d[1, "a", 2, 3]);
        // The default of int is 0, so a read alone cannot tell a missing entry from a stored zero;
        // ContainsKey can.
        Assert.Equal(0, d[7, "a", 2, 3]);
        Assert.True(d.ContainsKey(1, "a", 2, 3));
        Assert.False(d.ContainsKey(1, "b", 2, 3));
    }

    [Fact]
    public void Multi_value_keeps_copies_and_drops_the_key_with_its_last_value()
    {
        var d = new MultiValueDictionary<int, string>();
        d.Add(1, "v");
        // The same value is kept twice, and each Remove takes away one copy. The key disappears
        // with the second.
        d.Add(1, "v");
        Assert.True(d.Remove(1, "v"));
        Assert.True(d.ContainsKey(1));
        Assert.True(d.ContainsValue(1, "v"));
        Assert.True(d.Remove(1, "v"));
        Assert.False(d.ContainsKey(1));
        Assert.False(d.Remove(1, "v"));
        Assert.False(d.ContainsValue(1, "v"));
    }

    /// <summary>
    /// Adds nothing of its own, so it differs from its base in the runtime class alone.
    /// </summary>
    private sealed class DerivedTuple : Game.App.Tuple<int, int>
    {
        public DerivedTuple(int a, int b) : base(a, b) { }
    }

    [Fact]
    public void Tuples_print_compare_and_hash_by_items_and_exact_class()
    {
        var a = new Game.App.Tuple<int, int>(1, 2);
        var b = new Game.App.Tuple<int, int>(1, 2);
        Assert.Equal("(1, 2)", a.ToString());
        Assert.Equal("(1, 2, 3)", new Game.App.Tuple<int, int, int>(1, 2, 3).ToString());
        Assert.Equal("(, x)", new Game.App.Tuple<string?, string>(null, "x").ToString());
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The hash is the XOR of the item hashes, and an int hashes to itself: 1 ^ 2 = 3. The
        // swapped tuple (2, 1) hashes to 3 as well, so Equals has to tell the two apart.
        Assert.Equal(1 ^ 2, a.GetHashCode());
        Assert.False(a.Equals(new DerivedTuple(1, 2)));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals(new Game.App.Tuple<int, int>(2, 1)));
    }

    [Theory]
    [InlineData(null, "a", -1)]
    [InlineData("a", null, 1)]
    [InlineData(null, null, 0)]
    public void The_culture_comparer_orders_none_first(string? x, string? y, int expected)
    {
        var c = new CultureAwareComparer(CultureAwareComparer.defaultCulture, false);
        // Only the sign of a comparison has a meaning, so it is reduced to -1, 0 or 1 first.
        Assert.Equal(expected, Math.Sign(c.Compare(x, y)));
    }

    [Fact]
    public void The_culture_comparer_ignoring_case_equates_and_hashes_alike()
    {
        var ci = new CultureAwareComparer(CultureInfo.InvariantCulture, true);
        var cs = new CultureAwareComparer(CultureInfo.InvariantCulture, false);
        Assert.True(ci.Equals("Abc", "aBC"));
        Assert.False(cs.Equals("Abc", "aBC"));
        // Two different letters are expected to share a hash. That is permitted, since equal
        // strings must hash alike but unequal ones need not differ.
        Assert.Equal(ci.GetHashCode("x"), ci.GetHashCode("Y"));
        Assert.Throws<ArgumentNullException>(() => ci.GetHashCode(null!));
        // The comparer's own hash is complemented when case is ignored, which separates two
        // comparers of the same culture.
        Assert.Equal(~cs.GetHashCode(), ci.GetHashCode());
        Assert.True(ci.Equals((object)new CultureAwareComparer(CultureInfo.InvariantCulture, true)));
        Assert.False(ci.Equals((object)cs));
    }
}
