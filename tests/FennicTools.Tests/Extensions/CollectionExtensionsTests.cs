/*
 * Checks the collection helpers on null, empty, ordinary and endless input. Many cases run on both
 * a real list or array and a sequence from Walked, because some helpers read lists by index and
 * have to step through anything else. Endless and counting iterators show how far a method walks
 * and when it starts. Wrong arguments are checked by exception type and parameter name, so
 * renaming a parameter in the helpers breaks tests here.
 */
using System.Collections;
using Platform.Engine;

namespace FennicTools.Tests.Extensions;

public sealed class CollectionExtensionsTests
{
    // A sequence that is not a list, so the walking paths are taken.
    private static IEnumerable<T> Walked<T>(params T[] items)
    {
        foreach (var item in items)
        {
            yield return item;
        }
    }

    [Fact]
    public void IsNullOrEmpty_looks_only_at_the_first_element()
    {
        Assert.True(((IEnumerable<string>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.True(Walked<int>().IsNullOrEmpty());
        // A single null element still makes the sequence non-empty: it is the presence of an
        // element that counts, not its value.
        Assert.False(new string?[] { null }.IsNullOrEmpty());
        // Would hang if the method counted elements instead of stopping after the first.
        Assert.False(EndlessOnes().IsNullOrEmpty());
    }

    [Fact]
    public void ForEach_visits_in_order_with_and_without_an_index()
    {
        var seen = new List<string>();

        Walked("a", "b").ForEach(x => seen.Add(x));
        Walked("c", "d").ForEach((i, x) => seen.Add($"{i}{x}"));

        Assert.Equal(["a", "b", "0c", "1d"], seen);
    }

    [Fact]
    public void AddRange_adds_to_any_collection_in_order()
    {
        // Neither target is a List, so the items go in through the collection's own Add: the set
        // sorts them around its 5 into 3, 5, 9, while the linked list keeps the arrival order 3,
        // 1, 2.
        ICollection<int> set = new SortedSet<int> { 5 };
        var list = new LinkedList<int>();

        set.AddRange(Walked(3, 9));
        ((ICollection<int>)list).AddRange(Walked(3, 1, 2));

        Assert.Equal([3, 5, 9], set);
        Assert.Equal([3, 1, 2], list);
    }

    [Fact]
    public void GetLength_walks_the_whole_sequence()
    {
        Assert.Equal(0, Walked<int>().GetLength());
        Assert.Equal(3, Walked(1, 2, 3).GetLength());
        Assert.Equal(2, new[] { 1, 2 }.GetLength());
    }

    [Fact]
    public void GetFirstOrDefault_reads_lists_by_index_and_walks_others()
    {
        // An empty list gives the default of the element type, 0 for int and null for string, so a
        // caller cannot tell an empty list from one that starts with 0.
        Assert.Equal(0, new List<int>().GetFirstOrDefault());
        Assert.Null(new List<string>().GetFirstOrDefault());
        Assert.Equal(7, new List<int> { 7, 8 }.GetFirstOrDefault());
        Assert.Equal("x", Walked("x", "y").GetFirstOrDefault());
        Assert.Null(Walked<string>().GetFirstOrDefault());
        Assert.Equal(1, EndlessOnes().GetFirstOrDefault());
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    public void GetElementAt_finds_by_position_in_a_walked_sequence(int index, string expected)
    {
        Assert.Equal(expected, Walked("a", "b", "c").GetElementAt(index));
        Assert.Equal(expected, new List<string> { "a", "b", "c" }.GetElementAt(index));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void GetElementAt_outside_a_walked_sequence_names_the_index(int index)
    {
        // Index 3 is one past the end and -1 lies before the start; both must end in the same
        // exception instead of a default value.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Walked("a", "b", "c").GetElementAt(index));

        Assert.Equal("index", error.ParamName);
    }

    [Fact]
    public void GetElementAt_on_a_list_uses_the_list_range_check()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.GetElementAt(1));
    }

    [Fact]
    public void TakeLast_keeps_the_last_n_in_order()
    {
        int[] source = [1, 2, 3, 4];

        // Called through the class name to make plain that this method is meant and not LINQ's
        // TakeLast, which is also in scope.
        Assert.Equal([3, 4], CollectionExtensions.TakeLast(source, 2)!);
        Assert.Equal([1, 2, 3, 4], CollectionExtensions.TakeLast(source, 10)!);
        Assert.Empty(CollectionExtensions.TakeLast(source, 0)!);
        Assert.Equal([4], CollectionExtensions.TakeLast(Walked(1, 2, 3, 4), 1)!);
        // A null source gives null back here, unlike the helpers further down that throw for it.
        Assert.Null(CollectionExtensions.TakeLast<int>(null, 2));
    }

    [Fact]
    public void TakeLast_refuses_a_negative_count()
    {
        // Nothing walks the result, so the count has to be checked during the call and not on
        // first use.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CollectionExtensions.TakeLast(new[] { 1 }, -1));

        Assert.Equal("n", error.ParamName);
        // Only the start is compared because .NET appends the parameter name to the message of an
        // argument exception.
        Assert.StartsWith("n must be 0 or greater", error.Message);
    }

    [Fact]
    public void CreateSequence_is_lazy_repeatable_and_checks_the_count_at_once()
    {
        var three = "x".CreateSequence(3);

        // The sequence is walked here and again by GetLength below, so it must yield its three
        // items anew on a second pass.
        Assert.Equal(["x", "x", "x"], three);
        Assert.Equal(3, three.GetLength());
        Assert.Empty("x".CreateSequence(0));
        // The result is not walked, so a check placed inside an iterator body would not run and
        // this would fail. The check has to come before the lazy part.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => "x".CreateSequence(-1));
        Assert.Equal("count", error.ParamName);
    }

    [Fact]
    public void GetMaxValue_and_GetAverage_fail_on_empty_sequences_with_their_own_texts()
    {
        var empty = new List<int>();
        var max = Assert.Throws<OperationCanceledException>(() => empty.GetMaxValue());
        // The text embeds the sequence's ToString, which for a List is its type name and not its
        // contents. The two messages also differ in the capital E, so they cannot share one
        // string.
        Assert.Equal($"No Elements in {empty}", max.Message);

        var none = new List<float>();
        var average = Assert.Throws<OperationCanceledException>(() => none.GetAverage());
        Assert.Equal($"No elements in {none}", average.Message);
    }

    [Fact]
    public void GetMaxValue_and_GetAverage_of_values()
    {
        Assert.Equal(9, Walked(3, 9, -2).GetMaxValue());
        // With only negative values, a search that started from 0 would wrongly answer 0.
        Assert.Equal(-2, Walked(-5, -2).GetMaxValue());
        // The four-value case below adds up to 4194306, a quarter of which is 1048576.5. Float
        // cannot hold 16777217, so a float sum would drop both ones and give 1048576.
        Assert.Equal(1.5f, new[] { 1f, 2f }.GetAverage());
        // Summed in double: a float sum would lose the small values next to the large one.
        Assert.Equal(1048576.5f, Walked(16777216f, 1f, 1f, -12582912f).GetAverage());
    }

    [Fact]
    public void GetIndexOf_uses_the_element_equality_and_skips_null_elements()
    {
        IEnumerable texts = new[] { "a", "b" };

        Assert.Equal(1, texts.GetIndexOf("b"));
        Assert.Equal(-1, texts.GetIndexOf("c"));
        // The null at position 0 is not compared, yet it still takes up a position, so 5 is found
        // at 1.
        Assert.Equal(1, new object?[] { null, 5 }.GetIndexOf(5));
        Assert.True(texts.Contains("a"));
        Assert.False(texts.Contains("z"));
    }

    [Fact]
    public void Argument_checks_name_the_parameter()
    {
        // The null-forgiving mark only quiets the compiler; null really reaches each method. For
        // the lazy RandomShuffle this also shows that the source is checked at the call.
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => new[] { "a" }.GetIndexOf(null!)).ParamName);
        Assert.Equal("col", Assert.Throws<ArgumentNullException>(() => ((IEnumerable)null!).GetIndexOf("a")).ParamName);
        Assert.Equal("col", Assert.Throws<ArgumentNullException>(() => ((IEnumerable)null!).Contains("a")).ParamName);
        Assert.Equal("col", Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).GetFirstOrDefault()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).GetMaxValue()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<float>)null!).GetAverage()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).GetElementAt(0)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).CreateList()).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).RandomShuffle(new RandomSource(1))).ParamName);
        Assert.Equal("dic", Assert.Throws<ArgumentNullException>(() => ((IDictionary<string, int>)null!).GetValueOrDefault("a")).ParamName);
        Assert.Equal("dic", Assert.Throws<ArgumentNullException>(() => ((IDictionary)null!).GetValueOrNull("a")).ParamName);
    }

    [Fact]
    public void Map_lookups_give_the_default_or_null_when_the_key_is_missing()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        IDictionary untyped = new Dictionary<string, string> { ["a"] = "one" };

        Assert.Equal(1, map.GetValueOrDefault("a"));
        // A missing key gives 0, which looks the same as a stored 0.
        Assert.Equal(0, map.GetValueOrDefault("b"));
        Assert.Equal("one", untyped.GetValueOrNull("a"));
        Assert.Null(untyped.GetValueOrNull("b"));
    }

    [Fact]
    public void CreateArray_copies_sequences_and_maps_in_walking_order()
    {
        Assert.Equal([1, 2, 3], Walked(1, 2, 3).CreateArray());
        Assert.Empty(Walked<int>().CreateArray());

        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal([new("a", 1), new("b", 2)], map.CreateArray());
    }

    [Fact]
    public void CreateArray_of_a_sequence_that_grows_between_walks_stops_at_the_first_size()
    {
        var walks = 0;
        IEnumerable<int> Growing()
        {
            // The counter lives outside the iterator, so each new walk is one longer: the first
            // yields 0, a second yields 0 and 1. A copy that counts first and fills afterwards
            // must stop at the counted size of 1 and not run past its array.
            walks++;
            for (var i = 0; i < walks; i++)
            {
                yield return i;
            }
        }

        Assert.Equal([0], Growing().CreateArray());
    }

    [Fact]
    public void CreateList_is_a_new_list()
    {
        var source = new List<int> { 1, 2 };

        var copy = source.CreateList();
        // Adding to the copy must leave the source at two elements, which fails if the same list
        // is handed back.
        copy.Add(3);

        Assert.Equal([1, 2], source);
    }

    [Fact]
    public void RandomShuffle_keeps_every_element_and_is_built_when_walked()
    {
        var walked = 0;
        IEnumerable<int> Counting()
        {
            foreach (var i in Enumerable.Range(0, 50))
            {
                walked++;
                yield return i;
            }
        }

        var shuffled = Counting().RandomShuffle(new RandomSource(1));
        // Nothing has been read yet: the source is walked only once ToList asks for the elements.
        Assert.Equal(0, walked);

        var result = shuffled.ToList();
        // Sorting the result and comparing it with the full range catches lost and doubled
        // elements alike; the next check then requires that the order changed.
        Assert.Equal(Enumerable.Range(0, 50), result.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), result);
    }

    /// <summary>
    /// Never ends, so a test using it hangs unless the method under test stops after the first
    /// element.
    /// </summary>
    private static IEnumerable<int> EndlessOnes()
    {
        while (true)
        {
            yield return 1;
        }
    }
}
