/*
 * Shows that JsonDtoFormatter writes and reads the same way whatever JsonConvert.DefaultSettings
 * holds. The test swaps in defaults that would each change the result, compares the text with the
 * one the plain formatter test expects, then puts the old defaults back. That property is static
 * for the whole process, so the class joins a collection that does not run in parallel with
 * others.
 */
using Corvel.Serialization.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;
using TestKit;
using Sample = Corvel.BackendFoundation.Tests.Corvel.Serialization.Json.JsonDtoFormatterTests.Sample;
using SampleKind = Corvel.BackendFoundation.Tests.Corvel.Serialization.Json.JsonDtoFormatterTests.SampleKind;

namespace Corvel.BackendFoundation.Tests.Corvel.Serialization.Json;

[Collection(ProcessWideJsonDefaultsCollection.Name)]
public sealed class JsonDtoFormatterDefaultsTests
{
    // Any library in the process may set these; stored account files must not change shape because of it.
    [Fact]
    public void Process_wide_serializer_defaults_leave_the_wire_form_alone()
    {
        var previous = JsonConvert.DefaultSettings;
        // If these leaked in, the text would show "name" for "Name", "B" for 1, no null member,
        // line breaks and a date of just "2024".
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings
        {
            ContractResolver = new CamelCasePropertyNamesContractResolver(),
            Converters = { new StringEnumConverter() },
            NullValueHandling = NullValueHandling.Ignore,
            Formatting = Formatting.Indented,
            MissingMemberHandling = MissingMemberHandling.Error,
            DateFormatString = "yyyy",
        };
        try
        {
            var formatter = new JsonDtoFormatter();
            var dto = new Sample { Name = null, Kind = SampleKind.B, At = new DateTime(2024, 5, 1, 14, 3, 7, DateTimeKind.Utc), Renamed = 1.5 };

            Assert.Equal("{\"Name\":null,\"Kind\":1,\"At\":\"2024-05-01T14:03:07Z\",\"renamed_member\":1.5}", formatter.Serialize(dto));
            // MissingMemberHandling.Error would make "Unknown" throw here if the formatter took up
            // the defaults.
            var read = formatter.Deserialize<Sample>("{\"Name\":\"n\",\"Kind\":1,\"Unknown\":2}");
            Assert.Equal("n", read.Name);
            Assert.Equal(SampleKind.B, read.Kind);
        }
        finally
        {
            // Runs even when an assertion throws, so that later tests do not inherit these
            // settings.
            JsonConvert.DefaultSettings = previous;
        }
    }
}
