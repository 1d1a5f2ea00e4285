/*
 * Pins down the text that JsonDtoFormatter writes, what it accepts when reading, and how it
 * reports failure. The tests share a formatter field and feed it the small Sample and Holder types
 * declared at the end, which the process-wide defaults test also borrows in part. Failures are
 * expected as DtoFormatterException, with messages that name the type involved but do not repeat
 * the input.
 */
using Corvel.Serialization;
using Corvel.Serialization.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvel.BackendFoundation.Tests.Corvel.Serialization.Json;

public sealed class JsonDtoFormatterTests
{
    private readonly JsonDtoFormatter _formatter = new();

    [Fact]
    public void Serialize_is_compact_with_nulls_numeric_enums_and_kind_keeping_dates()
    {
        // The UTC kind is what gives the date its closing "Z", and B is written as 1 because enums
        // go out as numbers.
        var dto = new Sample { Name = null, Kind = SampleKind.B, At = new DateTime(2024, 5, 1, 14, 3, 7, DateTimeKind.Utc), Renamed = 1.5 };

        Assert.Equal("{\"Name\":null,\"Kind\":1,\"At\":\"2024-05-01T14:03:07Z\",\"renamed_member\":1.5}", _formatter.Serialize(dto));
    }

    [Fact]
    public void Deserialize_ignores_unknown_members_and_keeps_defaults_for_missing_ones()
    {
        // Name is absent, so its initializer value survives, and the array under "Unknown" has to
        // be skipped as a whole.
        var dto = _formatter.Deserialize<Sample>("{\"Kind\":1,\"Unknown\":[1,2],\"renamed_member\":2.25}");

        Assert.Equal("default", dto.Name);
        Assert.Equal(SampleKind.B, dto.Kind);
        Assert.Equal(2.25, dto.Renamed);
        // The overload that takes a Type at run time must read the same member mapping as the
        // generic one.
        Assert.Equal(dto.Renamed, ((Sample)_formatter.Deserialize(typeof(Sample), "{\"renamed_member\":2.25}")!).Renamed);
    }

    [Fact]
    public void Type_names_in_the_text_are_never_honoured()
    {
        // Value is declared as object, the place where Json.NET would build the type named in
        // "$type" if type name handling were on. A JObject result shows that the name was read as
        // plain data.
        var dto = _formatter.Deserialize<Holder>("{\"Value\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}}");

        Assert.IsType<JObject>(dto.Value);
    }

    [Fact]
    public void A_bad_text_fails_naming_the_type_but_never_the_text()
    {
        var error = Assert.Throws<DtoFormatterException>(() => _formatter.Deserialize<Sample>("secret-token-text"));

        Assert.Contains(typeof(Sample).FullName!, error.Message);
        Assert.DoesNotContain("secret", error.Message);
        Assert.IsAssignableFrom<JsonException>(error.InnerException);
    }

    [Fact]
    public void A_null_text_is_null_for_objects_and_a_formatter_error_for_values()
    {
        Assert.Null(_formatter.Deserialize<Sample>("null"));
        Assert.Null(_formatter.Deserialize<int?>("null"));
        // An int has no null to return, so the text that gives null for int? is an error here.
        Assert.Throws<DtoFormatterException>(() => _formatter.Deserialize<int>("null"));
        // A null reference is not the text "null": it fails even for a class.
        Assert.Throws<DtoFormatterException>(() => _formatter.Deserialize<Sample>(null!));
    }

    [Fact]
    public void Serialize_failures_are_wrapped()
    {
        var loop = new Holder();
        // The object contains itself, which Json.NET refuses to write by default, so this forces a
        // failure inside the serializer.
        loop.Value = loop;

        var error = Assert.Throws<DtoFormatterException>(() => _formatter.Serialize(loop));

        Assert.Equal("Failed to encode", error.Message);
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void Cast_returns_same_object_converts_parsed_json_and_refuses_the_rest()
    {
        var sample = new Sample();
        Assert.Same(sample, _formatter.Cast<Sample>(sample));

        // A JObject is converted to the requested type, unlike a Sample, which comes back as the
        // same reference.
        var parsed = _formatter.Cast<Sample>(JObject.Parse("{\"Kind\":1}"));
        Assert.Equal(SampleKind.B, parsed.Kind);

        var bad = Assert.Throws<DtoFormatterException>(() => _formatter.Cast<Sample>(JObject.Parse("{\"Kind\":\"secretvalue\"}")));
        Assert.DoesNotContain("secretvalue", bad.Message);
        Assert.NotNull(bad.InnerException);

        // 42 is neither a Sample nor parsed JSON, so no conversion is tried and the message names
        // its runtime type.
        var wrong = Assert.Throws<DtoFormatterException>(() => _formatter.Cast<Sample>(42));
        Assert.Equal($"Unable to cast from Int32 to type {typeof(Sample)}", wrong.Message);
        var none = Assert.Throws<DtoFormatterException>(() => _formatter.Cast<Sample>(null));
        Assert.Equal($"Unable to cast from 'null' to type {typeof(Sample)}", none.Message);
    }

    public enum SampleKind
    {
        A,
        B,
    }

    public sealed class Sample
    {
        /// <summary>
        /// The non-null start value lets a test tell a missing member, which leaves "default", from
        /// an explicit null.
        /// </summary>
        public string? Name { get; set; } = "default";

        public SampleKind Kind { get; set; }

        public DateTime At { get; set; }

        [JsonProperty("renamed_member")]
        public double Renamed { get; set; }
    }

    public sealed class Holder
    {
        public object? Value { get; set; }
    }
}
