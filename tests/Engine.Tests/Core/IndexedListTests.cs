/*
 * Exercises `IndexedList`, a list whose items carry their own place in it, mainly by changing it
 * while it is being walked. The theory applies a small script of removals and additions at a
 * chosen item, then compares what was visited and what is left. The other tests cover one item in
 * two lists, walks that end early and nested walks. `AssertHolds` is the shared check that the
 * list's content, `Contains` and the span view all agree.
 */
namespace FarmStall.Engine.Tests.Core;

public class IndexedListTests
{
    private sealed class Item(string name)
    {
        public readonly string name = name;
        /// <summary>
        /// The list keeps the item's place here through the `ref` it is given. An item that was
        /// never added still holds -1, and `AssertHolds` expects `Contains` to say no for it.
        /// </summary>
        public int index = -1;
        public int otherIndex = -1;
        public override string ToString() => name;
    }

    /// <summary>
    /// The lambda returns the field by reference, not its value, so the list can write to it as
    /// well as read it.
    /// </summary>
    private static IndexedList<Item> NewList() => new(static i => ref i.index);

    /// <summary>
    /// Walks a list of a, b, c, d, e (visited in that order while nothing changes) and, when the walk reaches
    /// <paramref name="at"/>, applies <paramref name="changes"/>: "-x" removes x, "+x" adds x (new or one removed before).
    /// </summary>
    [Theory]
    [InlineData("remove the current item", "c", "-c", "abcde", "abde")]
    [InlineData("remove the current item when it is the last", "e", "-e", "abcde", "abcd")]
    [InlineData("remove the first item while at the first", "a", "-a", "abcde", "bcde")]
    [InlineData("remove an earlier one", "c", "-a", "abcde", "bcde")]
    [InlineData("remove a later one", "c", "-d", "abce", "abce")]
    [InlineData("remove the last", "c", "-e", "abcd", "abcd")]
    [InlineData("remove the current, an earlier and a later one", "c", "-c-a-d", "abce", "be")]
    [InlineData("remove everything but the next one", "b", "-a-b-c-e", "abd", "d")]
    [InlineData("remove everything", "c", "-a-b-c-d-e", "abc", "")]
    [InlineData("add during the walk", "c", "+f", "abcde", "abcdef")]
    [InlineData("add, then remove an earlier one", "c", "+f-a", "abcde", "bcdef")]
    [InlineData("add, then remove the added one", "c", "+f-f", "abcde", "abcde")]
    [InlineData("remove an earlier one then add it again", "c", "-b+b", "abcde", "abcde")]
    [InlineData("remove a later one then add it again", "c", "-d+d", "abce", "abcde")]
    [InlineData("remove the current one then add it again", "c", "-c+c", "abcde", "abcde")]
    public void A_walk_visits_what_stays_exactly_once_and_nothing_added_during_it(string change, string at, string changes, string visited, string left)
    {
        // `f` is created but not added, so "+f" has a new item to bring in, and the final check
        // can tell that it is absent in the other cases.
        var items = "abcdef".ToDictionary(ch => ch, ch => new Item(ch.ToString()));
        var list = NewList();
        foreach (var ch in "abcde") list.Add(items[ch]);

        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item.name);
            // The item is recorded before the script runs, so an item that removes itself still
            // counts as visited.
            if (item.name != at) continue;
            // A script is read in pairs of sign and name. "-c-a-d" at `c` removes `c`, `a` and `d`
            // after a, b and c were seen; only `e` is still to come, which gives "abce" visited
            // and "be" left.
            for (var k = 0; k < changes.Length; k += 2)
            {
                var target = items[changes[k + 1]];
                if (changes[k] == '-') list.Remove(target);
                else list.Add(target);
            }
        }

        // Names are sorted because removals may change the order of the walk. An item visited
        // twice would still show, as a doubled letter.
        Assert.True(visited == string.Concat(seen.Order()), $"{change}: visited {string.Concat(seen)}, wanted each of {visited} once");
        AssertHolds(list, left, items.Values);

        // The next walk sees exactly what was left, each once.
        seen.Clear();
        foreach (var item in list) seen.Add(item.name);
        Assert.Equal(left, string.Concat(seen.Order()));
    }

    [Fact]
    public void An_item_keeps_a_place_in_each_of_its_lists_and_repeated_changes_do_nothing()
    {
        var a = new Item("a");
        var b = new Item("b");
        var c = new Item("c");
        var first = NewList();
        var second = new IndexedList<Item>(static i => ref i.otherIndex);
        foreach (var item in new[] { a, b, c }) first.Add(item);
        // The order differs from that of `first` on purpose: `a` has place 0 there and place 1
        // here, so two lists writing to one field would be caught.
        second.Add(c);
        second.Add(a);

        first.Add(a);
        Assert.Equal(3, first.Count);
        Assert.True(first.Remove(a));
        Assert.False(first.Remove(a));
        AssertHolds(first, "bc", [a, b, c]);
        AssertHolds(second, "ac", [a, b, c]);

        // `b` is in `first` only, so a place held in another list must not count here.
        Assert.False(second.Remove(b));
        Assert.True(second.Remove(c));
        AssertHolds(second, "a", [a, b, c]);
        AssertHolds(first, "bc", [a, b, c]);
    }

    [Fact]
    public void A_walk_left_early_is_over_and_a_walk_inside_a_walk_is_refused()
    {
        var list = NewList();
        foreach (var name in new[] { "a", "b", "c" }) list.Add(new Item(name));

        // Leaving by `break` or by an exception must end the walk; otherwise the next `foreach`
        // would be refused as a nested one.
        foreach (var _ in list) break;
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in list) throw new InvalidOperationException("left by an exception");
        });

        var pairs = 0;
        foreach (var _ in list)
        {
            Assert.Throws<InvalidOperationException>(() => { foreach (var __ in list) pairs++; });
        }
        // Zero means the inner walk was refused before its body ran even once, while the outer
        // walk went on undisturbed.
        Assert.Equal(0, pairs);

        // Removing after the walks is a plain swap with the last item: nothing is left in a walk's state.
        list.Remove(list[0]);
        var seen = new List<string>();
        foreach (var item in list) seen.Add(item.name);
        // From a, b, c, removing `a` at place 0 moves the last item, `c`, into the gap, hence c,
        // b.
        Assert.Equal(["c", "b"], seen);
    }

    /// <summary>The list holds exactly <paramref name="expected"/> (in any order), and every item's field agrees.</summary>
    private static void AssertHolds(IndexedList<Item> list, string expected, IEnumerable<Item> all)
    {
        // The names are sorted before the comparison, so `expected` has to be written in
        // alphabetical order.
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++) names.Add(list[i].name);
        Assert.Equal(expected, string.Concat(names.Order()));
        // `all` should include items that are not in the list, so that a wrong yes from `Contains`
        // is found too.
        foreach (var item in all)
            Assert.Equal(expected.Contains(item.name, StringComparison.Ordinal), list.Contains(item));
        var span = list.AsSpan();
        Assert.Equal(list.Count, span.Length);
        for (var i = 0; i < span.Length; i++)
            Assert.True(list.Contains(span[i]) && ReferenceEquals(span[i], list[i]), $"{span[i]} is at {i} but is not found there");
    }
}
