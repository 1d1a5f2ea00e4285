/*
 * Checks how query strings and form bodies are put together from single arguments, pairs, maps and
 * the members of an object, along with the helpers for pooling and cached field lists. The boolean
 * passed to the builder selects form encoding, where a space becomes a plus sign instead of %20.
 * Expected strings are compared whole, so argument order and separators count too.
 */
using Corvel.Http.Utils;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Utils;

public sealed class UriQueryBuilderTests
{
    [Theory]
    [InlineData("https://h/p?x=1", "https://h/p?x=1&y=2")]
    [InlineData("https://h/p", "https://h/p?y=2")]
    [InlineData(null, "y=2")]
    [InlineData("", "y=2")]
    public void Separator_follows_the_base(string? baseUri, string expected)
    {
        // Without a base there is no question mark and no leading separator, so the result can
        // serve as a form body.
        using var builder = new UriQueryBuilder(baseUri, false);

        builder.AppendArgument("y", 2);

        Assert.Equal(expected, builder.Build());
        Assert.Equal(expected, builder.ToString());
    }

    [Fact]
    public void Base_can_be_set_once_and_an_empty_one_does_not_count()
    {
        using var unset = new UriQueryBuilder(null, false);
        unset.AppendBaseUri("");
        unset.AppendBaseUri("https://h/p");
        // Once a real base is set, even an empty or null one throws, although an empty one was
        // accepted before.
        Assert.Throws<InvalidOperationException>(() => unset.AppendBaseUri(""));
        Assert.Throws<InvalidOperationException>(() => unset.AppendBaseUri(null));
    }

    [Fact]
    public void Event_stream_body_is_records_and_the_form_encoded_json()
    {
        var body = UriQueryBuilder.Build(null, new[] { new KeyValuePair<string, string>("records", "[{\"event\":\"a b\"}]") }, true);

        Assert.Equal("records=%5B%7B%22event%22%3A%22a+b%22%7D%5D", body);
    }

    [Fact]
    public void Conditional_argument_is_added_only_when_asked()
    {
        using var builder = new UriQueryBuilder("https://h/", true);

        builder.AppendArgumentIf(false, "skip", 1).AppendArgumentIf(true, "n", 1.5).AppendArgumentIf(true, "t", "a b");

        // The first argument that is really added gets the question mark; the skipped one leaves
        // no stray separator.
        Assert.Equal("https://h/?n=1.5&t=a+b", builder.Build());
    }

    [Fact]
    public void Object_form_walks_fields_in_order_with_arrays_enums_and_nulls()
    {
        var request = new SampleRequest { Name = "x y", Tags = new[] { "a", null, "b" }, Kind = SampleKind.Second, Colours = new[] { SampleKind.First } };

        // Nulls vanish, both as whole members and as the middle element of Tags. A single enum is
        // written as its number (Kind=2) but an enum inside an array as its name (Colours=First).
        // The constant is left out, and the Count property comes last under its own name.
        Assert.Equal("https://h/?Name=x%20y&Tags=a&Tags=b&Kind=2&Colours=First&Count=3", UriQueryBuilder.Build("https://h/", request, false));
    }

    [Fact]
    public void Map_form_has_no_url()
    {
        var body = UriQueryBuilder.Build(new Dictionary<string, string> { ["a"] = "1", ["b"] = "&" }, true);

        // The ampersand in the value must be escaped, or it would read as a separator.
        Assert.Equal("a=1&b=%26", body);
    }

    [Fact]
    public void Returned_builders_come_back_empty_and_cut_to_the_pool_size()
    {
        var builder = StringBuilderPool.Get();
        builder.Append('x', 5000);
        // Makes sure the builder has really grown, so that the capacity check below means
        // something.
        Assert.True(builder.Capacity >= 5000);

        StringBuilderPool.Return(builder);
        var again = StringBuilderPool.Get();

        Assert.Equal(0, again.Length);
        Assert.Equal(StringBuilderPool.BuilderLength, again.Capacity);
        // The pool is static and shared, so the builder is handed back.
        StringBuilderPool.Return(again);
    }

    [Fact]
    public void Object_pool_hands_out_oldest_first_then_makes_new_ones()
    {
        var made = 0;
        // The pool starts filled with 1 and 2. After 1 is taken, 99 queues behind 2, so the takes
        // give 2, then 99, and only the empty pool calls the factory again for 3.
        using var pool = new ObjectPool<int>(() => ++made, 2);

        Assert.Equal(1, pool.TakeOne());
        pool.Return(99);
        Assert.Equal(2, pool.TakeOne());
        Assert.Equal(99, pool.TakeOne());
        Assert.Equal(3, pool.TakeOne());
    }

    [Fact]
    public void Field_lists_are_cached_per_type()
    {
        // Compares references, so the generic and the instance overload must share one cached
        // list.
        Assert.Same(ReflectionUtil.GetFields<SampleRequest>(), ReflectionUtil.GetFields(new SampleRequest()));
    }

    private enum SampleKind
    {
        First = 1,
        Second = 2,
    }

    private sealed class SampleRequest
    {
        public const int Ignored = 7;
        public string? Name;
        public string?[]? Tags;
        public SampleKind Kind;
        public SampleKind[]? Colours;
        public string? Missing = null;
        public int[]? NoArray = null;

        public int Count { get; set; } = 3;
    }
}
