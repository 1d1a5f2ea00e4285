/*
 * Pins down the JSON text JsonUtil writes and how it reads, checks and populates objects. Most
 * tests pass a Sample, or text for one, through Serialize or Deserialize and compare exact output
 * or property values. Failure tests look at the captured console, because Serialize and
 * Deserialize log and return null, whereas PopulateObject throws. Tests that change the current
 * culture restore it before asserting.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Json;

public sealed class JsonUtilTests : EngineTest
{
    /// <summary>
    /// Pear is 3 rather than 1, so a number in the output is clearly the enum's value and not its
    /// position.
    /// </summary>
    private enum Fruit
    {
        Apple = 0,
        Pear = 3,
    }

    /// <summary>
    /// The non-zero initial values let a test tell a property that was left alone from one that was
    /// reset to its type's default.
    /// </summary>
    private sealed class Sample
    {
        public string? Name { get; set; }

        public Fruit Kind { get; set; } = Fruit.Pear;

        public int Count { get; set; } = 7;

        public List<int> Items { get; set; } = [1];

        public Dictionary<Fruit, int> ByFruit { get; set; } = new();

        public Dictionary<int, string> ByNumber { get; set; } = new();

        [JsonProperty("when")]
        public DateTime When { get; set; }

        public object? Payload { get; set; }

        public DateTime? Maybe { get; set; }
    }

    /// <summary>
    /// Broken throws when read, so writing fails on an object that also holds a token. That lets
    /// the test check that the token stays out of the log.
    /// </summary>
    private sealed record Credentials(string SessionToken)
    {
        public int Broken => throw new InvalidOperationException("no");
    }

    private sealed class Exploding
    {
        public int Value => throw new InvalidOperationException("getter failed");
    }

    /// <summary>
    /// Bare values such as 42 or "text" are valid JSON but are refused, since only an object or
    /// array counts here. Bad, empty and null input gives false without a console line.
    /// </summary>
    [Theory]
    [InlineData("  {}  ", true)]
    [InlineData("[]", true)]
    [InlineData("{\"a\":[1,2,{\"b\":null}]}", true)]
    [InlineData("{", false)]
    [InlineData("[1,2", false)]
    [InlineData("42", false)]
    [InlineData("\"text\"", false)]
    [InlineData("{\"a\":}", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsValidJson_accepts_only_a_whole_object_or_array(string? text, bool expected)
    {
        Assert.Equal(expected, JsonUtil.IsValidJson(text));
        Assert.Empty(Console.Lines);
    }

    [Fact]
    public void A_document_is_one_line_with_numbers_for_enums_names_for_enum_keys_and_nulls_kept()
    {
        var sample = new Sample
        {
            Kind = Fruit.Apple,
            ByFruit = { [Fruit.Pear] = 2 },
            ByNumber = { [10] = "ten" },
            When = new DateTime(2020, 12, 31, 15, 4, 5, 123),
        };

        var json = JsonUtil.Serialize(sample);

        // Kind is written as the number 0, but the ByFruit key is the name "Pear". The date has no
        // kind set, and its clock reading is written as it stands with a Z added.
        Assert.Equal(
            "{\"Name\":null,\"Kind\":0,\"Count\":7,\"Items\":[1],\"ByFruit\":{\"Pear\":2},\"ByNumber\":{\"10\":\"ten\"},\"when\":\"2020-12-31T15:04:05.123Z\",\"Payload\":null,\"Maybe\":null}",
            json);
    }

    /// <summary>
    /// Count and Kind are absent from the text, so they keep the values set by the initializers.
    /// The list already holds 1 and Json.NET adds to an existing list, giving 1, 2, 3.
    /// </summary>
    [Fact]
    public void Reading_keeps_constructor_values_ignores_unknown_names_and_appends_to_lists()
    {
        var read = JsonUtil.Deserialize<Sample>("{\"Name\":\"n\",\"Items\":[2,3],\"Unknown\":true}")!;

        Assert.Equal("n", read.Name);
        Assert.Equal(Fruit.Pear, read.Kind);
        Assert.Equal(7, read.Count);
        Assert.Equal([1, 2, 3], read.Items);
    }

    /// <summary>
    /// With $type ignored, an object-typed property gets a plain JObject. Writing must not add
    /// $type either, even where the runtime type differs from the declared one.
    /// </summary>
    [Fact]
    public void A_text_cannot_choose_the_type_that_is_built()
    {
        var read = JsonUtil.Deserialize<Sample>(
            "{\"Payload\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"OriginalPath\":\"x\"}}")!;

        Assert.IsType<JObject>(read.Payload);
        Assert.DoesNotContain("$type", JsonUtil.Serialize(new Sample { Payload = new Sample() })!);
    }

    /// <summary>
    /// Local 15:04:05 is written as 15:04:05Z without a shift to universal time, and reads back as
    /// 15:04:05 with kind Utc. DateTime equality ignores Kind, so the kind needs its own assertion.
    /// </summary>
    [Fact]
    public void A_date_keeps_its_clock_reading_and_reads_back_as_universal()
    {
        var written = new DateTime(2020, 12, 31, 15, 4, 5, 123, DateTimeKind.Local);

        var read = JsonUtil.Deserialize<Sample>(JsonUtil.Serialize(new Sample { When = written }))!;

        Assert.Equal(new DateTime(2020, 12, 31, 15, 4, 5, 123), read.When);
        Assert.Equal(DateTimeKind.Utc, read.When.Kind);
    }

    /// <summary>
    /// Some of these cultures use other calendars: th-TH would show the year 2020 as 2563. Writing
    /// happens under the foreign culture and reading under the saved one, as when a document
    /// outlives a settings change.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void Dates_survive_a_change_of_region_settings(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        string json;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            json = JsonUtil.Serialize(new Sample { When = new DateTime(2020, 12, 31, 15, 4, 5, 123) })!;
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Contains("\"when\":\"2020-12-31T15:04:05.123Z\"", json);
        Assert.Equal(new DateTime(2020, 12, 31, 15, 4, 5, 123), JsonUtil.Deserialize<Sample>(json)!.When);
    }

    private sealed class Measures
    {
        public float Ratio { get; set; }

        public double Price { get; set; }

        public decimal Exact { get; set; }
    }

    /// <summary>
    /// A de-DE parse treats the dot as a group separator, so "1.5" would become 15 and "1234.25"
    /// would become 123425. Both writing and reading run inside the changed culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_are_written_and_read_the_same_whatever_the_region_settings(string culture)
    {
        const string expected = "{\"Ratio\":1.5,\"Price\":1234.25,\"Exact\":0.1}";
        var saved = CultureInfo.CurrentCulture;
        string? json;
        Measures? read;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            json = JsonUtil.Serialize(new Measures { Ratio = 1.5f, Price = 1234.25, Exact = 0.1m });
            // Quoted numbers, as a hand-edited document may hold them, are converted through the culture.
            read = JsonUtil.Deserialize<Measures>("{\"Ratio\":\"1.5\",\"Price\":\"1234.25\",\"Exact\":\"0.1\"}");
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(expected, json);
        Assert.Equal(1.5f, read!.Ratio);
        Assert.Equal(1234.25, read.Price);
        Assert.Equal(0.1m, read.Exact);
    }

    /// <summary>
    /// One bad date does not fail the whole read: the object is still returned, the date has its
    /// default value, and a warning quotes the text.
    /// </summary>
    [Fact]
    public void An_unreadable_date_falls_back_to_the_default_with_a_line()
    {
        var read = JsonUtil.Deserialize<Sample>("{\"when\":\"tomorrow-ish\"}")!;

        Assert.Equal(default, read.When);
        Assert.Contains(Console.Lines, l => l.Channel == ConsoleChannel.Warning && l.Message.Contains("tomorrow-ish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_read_returns_null_and_logs_one_line_without_the_input()
    {
        const string secret = "eyJhbGciOiJIUzI1NiJ9.SECRET-PAYLOAD";
        // The token appears twice, under a name Sample does not have and inside the value that
        // fails to convert to int. A logged exception message could therefore carry it.
        var text = "{\"sessionToken\":\"" + secret + "\",\"Count\":\"not a number " + secret + "\"}";

        Assert.Null(JsonUtil.Deserialize<Sample>(text));
        Assert.Null(JsonUtil.Deserialize(text, typeof(Sample)));
        Assert.Null(JsonUtil.Deserialize<Sample>("not json at all"));

        // One error line per failed read, in call order. The first must help diagnosis without
        // quoting input, through the target type, the text length and the path of the failing
        // value.
        var errors = ErrorLines.ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, line => Assert.DoesNotContain("SECRET-PAYLOAD", line));
        Assert.Contains(typeof(Sample).FullName!, errors[0]);
        Assert.Contains($"{text.Length} characters", errors[0]);
        Assert.Contains("path 'Count'", errors[0]);
        Assert.Contains("\n\n", errors[1]);
    }

    /// <summary>
    /// Both getters that throw make Serialize return null. The log names the type, which is enough
    /// to find the fault without showing property values.
    /// </summary>
    [Fact]
    public void A_failed_write_returns_null_and_logs_the_type_but_not_the_values()
    {
        Assert.Null(JsonUtil.Serialize(new Exploding()));
        Assert.Null(JsonUtil.Serialize(new Credentials("SECRET-SESSION")));

        Assert.Contains(ErrorLines, line => line.Contains("Exploding", StringComparison.Ordinal));
        Assert.DoesNotContain(ErrorLines, line => line.Contains("SECRET-SESSION", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null, an empty string and a missing property all leave the nullable date null.
    /// </summary>
    [Theory]
    [InlineData("{\"Maybe\":null}")]
    [InlineData("{\"Maybe\":\"\"}")]
    [InlineData("{}")]
    public void An_absent_optional_date_reads_as_none(string json)
    {
        Assert.Null(JsonUtil.Deserialize<Sample>(json)!.Maybe);
    }

    /// <summary>
    /// Unlike Deserialize, PopulateObject does not turn a failure into null, so callers must handle
    /// the JsonException from truncated text.
    /// </summary>
    [Fact]
    public void Populate_fills_an_existing_object_and_lets_failures_through()
    {
        var target = new Sample();
        JsonUtil.PopulateObject("{\"Count\":3}", target);
        Assert.Equal(3, target.Count);

        Assert.ThrowsAny<JsonException>(() => JsonUtil.PopulateObject("{\"Count\":", target));
    }
}
