/*
 * Checks the list helpers for occupancy, removal, reordering, adding without duplicates and
 * cloning. Many of the cases call the extensions on a null list, which is legal for extension
 * methods and must act like an empty list, do nothing or return null, depending on the helper.
 */
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class ListExtensionsTests
{
    /// <summary>
    /// IsFilled and IsEmpty ignore the index, which matters only for the bounds test: for a list of
    /// one element, 0 is inside while 1 and -1 are outside.
    /// </summary>
    public static TheoryData<List<int>?, int, bool, bool, bool> Occupancy => new()
    {
        // list, index, IsFilled, IsEmpty, IndexOutOfBounds(index)
        { null, 0, false, true, true },
        { [], 0, false, true, true },
        { [7], 0, true, false, false },
        { [7], 1, true, false, true },
        { [7], -1, true, false, true },
        { [7, 8], 1, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Occupancy))]
    public void Occupancy_tests_treat_an_absent_list_as_empty(List<int>? list, int index, bool filled, bool empty, bool outOfBounds)
    {
        Assert.Equal(filled, list.IsFilled());
        Assert.Equal(empty, list.IsEmpty());
        Assert.Equal(outOfBounds, list.IndexOutOfBounds(index));
    }

    [Fact]
    public void Get_and_remove_and_move_to_end_take_the_element_at_the_index()
    {
        var list = new List<string> { "a", "b", "c", "d" };

        Assert.Equal("b", list.GetAndRemove(1));
        Assert.Equal(["a", "c", "d"], list);

        // The list is a, c, d at this point, so moving index 0 shifts the others down and puts a
        // last.
        list.MoveToEnd(0);
        Assert.Equal(["c", "d", "a"], list);
    }

    [Fact]
    public void Remove_where_removes_adjacent_matches_and_asks_once_per_element_in_order()
    {
        var list = new List<int> { 1, 1, 2, 1, 1, 3, 1 };
        var asked = new List<int>();

        // Runs of equal matches would expose a loop that skips the element after a removal. The
        // asked list also proves that the predicate sees each element once, in the original order,
        // so it may have side effects.
        list.RemoveWhere(x =>
        {
            asked.Add(x);
            return x == 1;
        });

        Assert.Equal([2, 3], list);
        Assert.Equal([1, 1, 2, 1, 1, 3, 1], asked);
    }

    [Fact]
    public void Add_if_new_and_not_null_skips_null_duplicates_and_an_absent_list()
    {
        var list = new List<string?> { "a" };

        list.AddIfNewAndNotNull(null);
        list.AddIfNewAndNotNull("a");
        list.AddIfNewAndNotNull("b");
        ((List<string?>?)null).AddIfNewAndNotNull("c");

        Assert.Equal(["a", "b"], list);
    }

    [Fact]
    public void Add_if_new_and_not_null_adds_a_default_value_type()
    {
        var list = new List<int> { 1 };

        // 0 is the default of int but not null, so it must be added; a comparison with default
        // would wrongly drop it.
        list.AddIfNewAndNotNull(0);

        Assert.Equal([1, 0], list);
    }

    [Fact]
    public void Add_range_new_not_null_keeps_the_collection_order_and_drops_nulls_and_repeats()
    {
        var list = new List<string?> { "a" };

        // Duplicates are checked against the list as it grows: a was there before, and the second
        // b repeats one added by this same call.
        list.AddRangeNewNotNull(["b", null, "a", "c", "b"]);
        ((List<string?>?)null).AddRangeNewNotNull(["x"]);

        Assert.Equal(["a", "b", "c"], list);
    }

    [Fact]
    public void Clone_list_clones_each_element_and_keeps_nulls()
    {
        var first = new Box(1);
        var list = new List<Box?> { first, null, new Box(3) };

        var clone = list.CloneList();

        Assert.NotNull(clone);
        Assert.NotSame(list, clone);
        // Equal values together with the NotSame check below show that the elements were cloned
        // and not shared. The null keeps its index.
        Assert.Equal([1, 3], clone.Where(b => b is not null).Select(b => b!.Value));
        Assert.Null(clone[1]);
        Assert.NotSame(first, clone[0]);
        Assert.Null(((List<Box>?)null).CloneList());
    }

    private sealed class Box(int value) : ICloneable
    {
        public int Value { get; } = value;

        /// <summary>
        /// Returns a new object with the same value, so a copied reference can be told apart from a
        /// clone.
        /// </summary>
        public object Clone() => new Box(Value);
    }
}
