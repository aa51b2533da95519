
/*
 * Checks the value helpers that stores depend on to notice changes: comparing by content, copying
 * in depth and resizing lists, plus the bag that holds a store's values. No database is involved.
 * The central rule is that a copy shares no list or dictionary with its source, because a shared
 * one would change on both sides and hide the change from a comparison. Only setData shares its
 * table on purpose.
 */
namespace Lanternwake.Tests.RecordStore;

public class ValueBagTests
{
    private static Dictionary<string, object?> D(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// Element and number types count as well as contents: 5 differs from 5L, and a list of int
    /// from a list of int? with the same element. Order matters in lists but not in dictionaries.
    /// </summary>
    public static TheoryData<string, object?, object?, bool> Equalities => new()
    {
        { "equal numbers", 5, 5, true },
        { "text against number", "5", 5, false },
        { "int against long", 5, 5L, false },
        { "both null", null, null, true },
        { "null against value", null, 0, false },
        { "equal lists", new List<int> { 1, 2 }, new List<int> { 1, 2 }, true },
        { "lists in another order", new List<int> { 1, 2 }, new List<int> { 2, 1 }, false },
        { "plain against optional elements", new List<int> { 1 }, new List<int?> { 1 }, false },
        { "optional elements with nulls", new List<int?> { null, 1 }, new List<int?> { null, 1 }, true },
        { "equal lists of lists", new List<List<string>> { new() { "a" } }, new List<List<string>> { new() { "a" } }, true },
        { "unequal inner lists", new List<List<string>> { new() { "a" } }, new List<List<string>> { new() { "b" } }, false },
        { "dictionaries in another order", D(("a", 1), ("b", 2)), D(("b", 2), ("a", 1)), true },
        { "dictionaries of another kind inside", D(("a", 1)), D(("a", "1")), false },
        { "nested dictionaries", D(("a", D(("x", new List<bool> { true })))), D(("a", D(("x", new List<bool> { true })))), true },
        { "dictionaries of another size", D(("a", 1)), D(("a", 1), ("b", 2)), false },
    };

    [Theory, MemberData(nameof(Equalities))]
    public void ValueEquals_compares_contents_and_tells_kinds_apart(string kind, object? left, object? right, bool equal)
    {
        // The first column only names the case in the test output; the discard marks it as
        // deliberately unused.
        _ = kind;
        Assert.Equal(equal, MySQLUtility.ValueEquals(left, right));
        // Swapping the sides must not change the answer, which also checks the smaller dictionary
        // against the larger one and the other way round.
        Assert.Equal(equal, MySQLUtility.ValueEquals(right, left));
    }

    [Fact]
    public void A_deep_copy_shares_nothing_and_keeps_every_kind()
    {
        var inner = new List<int?> { 1, null };
        var source = D(("list", inner), ("grid", new List<List<float>> { new() { 0.5f } }), ("dict", D(("t", "x"))), ("when", DateTime.UnixEpoch), ("n", 7u));

        var copy = MySQLUtility.DeepCopy(source);

        Assert.True(MySQLUtility.ValueEquals(source, copy));
        Assert.NotSame(inner, copy["list"]);
        Assert.IsType<List<int?>>(copy["list"]);
        Assert.IsType<uint>(copy["n"]);
        // The source is changed at three depths: the list itself, a list inside a list and a
        // nested dictionary. A shallow copy would pass on at least one of these changes.
        inner.Add(3);
        ((List<List<float>>)source["grid"]!)[0].Add(1f);
        ((Dictionary<string, object?>)source["dict"]!)["t"] = "changed";
        Assert.Equal(new List<int?> { 1, null }, copy["list"]);
        Assert.Single(((List<List<float>>)copy["grid"]!)[0]);
        Assert.Equal("x", ((Dictionary<string, object?>)copy["dict"]!)["t"]);
        Assert.Null(MyDynamicObject.DeepClone<List<int>?>(null));
    }

    [Fact]
    public void The_bag_copies_in_and_out_and_shares_only_through_setData()
    {
        var bag = MyDynamicObject.Create();
        var table = D(("a", new List<string> { "x" }));

        bag.copyParams(table);
        ((List<string>)table["a"]!).Add("y");
        // The "y" added to the caller's list after copyParams must not show up in the bag.
        Assert.Equal(new List<string> { "x" }, bag["a"]);

        var outCopy = bag.getDeepCopy();
        ((List<string>)outCopy["a"]!).Add("z");
        Assert.Equal(new List<string> { "x" }, bag["a"]);

        bag.setData(table);
        table["b"] = 1;
        // After setData the bag works on the caller's own dictionary, so an entry added to table
        // is visible through the bag.
        Assert.Equal(1, bag["b"]);
        Assert.True(bag.deleteMember("b"));
        Assert.False(bag.deleteMember("b"));
        Assert.Null(bag["b"]);
        bag.clear();
        Assert.Empty(bag.Keys);
        // Deleting b through the bag also removed it from table, leaving a. Clear then emptied the
        // bag without emptying table, so one entry remains.
        Assert.Single(table);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 1, new[] { 1 })]
    [InlineData(new[] { 1 }, 3, new[] { 1, 9, 9 })]
    [InlineData(new[] { 1, 2 }, 2, new[] { 1, 2 })]
    [InlineData(new int[0], 0, new int[0])]
    public void Resize_cuts_the_tail_or_pads_with_the_given_value(int[] start, int size, int[] expected)
    {
        var list = start.ToList();
        // The 9 is used only when the list grows: { 1 } resized to 3 gives 1, 9, 9, while { 1, 2,
        // 3 } resized to 1 keeps just its first element.
        list.Resize(size, 9);
        Assert.Equal(expected, list);
    }
}
